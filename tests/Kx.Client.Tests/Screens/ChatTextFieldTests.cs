/*
 * Drives the single chat bar through its life: showTF picks an owner from the current screen, keys
 * or the device keyboard fill the field, and the send action hands the line to the owner and
 * empties the field. The bar and its isShow flag are static and outlast a single step, so a test
 * that opens the bar twice must clear the flag in between. Small private screens stand in for one
 * that takes chat and one that does not.
 */
namespace Kx.Tests.Screens;

/// <summary>The chat bar: its length limit, when it shows and hides, who owns the line, and what a send does.</summary>
[Collection(ClientCollection.Name)]
public sealed class ChatTextFieldTests
{
    private readonly ClientBoot boot = ClientBoot.Started();

    private static ChatTextField Bar => ChatTextField.gI();

    private sealed class Owner : MyScreen, IChatable
    {
        public List<string> Lines { get; } = new();

        public override void update()
        {
        }

        public void onChatFromMe(string text) => Lines.Add(text);
    }

    private sealed class Plain : MyScreen
    {
        public override void update()
        {
        }
    }

    /// <summary>
    /// The switch must come before showTF, because the bar takes its owner from the screen that is
    /// current when it opens.
    /// </summary>
    private static Owner OwnerShown()
    {
        var owner = new Owner();
        owner.switchToMe();
        Bar.showTF();
        return owner;
    }

    private static void Send() => new ChatTextField.IActionChat2(Bar).perform();

    [Fact]
    public void TheFortyFirstCharacter_IsRefused()
    {
        OwnerShown();
        // The keys run from a to z and start again at a. The first 40 are kept and the 41st leaves
        // the length as it was.
        for (int i = 0; i < 41; i++)
            Bar.keyPressed('a' + i % 26);
        Assert.Equal(40, Bar.tfChat.getText().Length);
        Assert.Equal(ChatTextField.MAX_LENGTH, Bar.tfChat.maxTextLenght);
    }

    [Fact]
    public void AKeyThatEmptiesTheField_HidesTheBar_ButTheDeviceKeyboardEmptyingItDoesNot()
    {
        OwnerShown();
        Bar.keyPressed('a');
        Assert.True(ChatTextField.isShow);
        // Deletes the one character typed, and the bar closes because a key emptied the field.
        Bar.keyPressed(-8);
        Assert.False(ChatTextField.isShow);

        ChatTextField.isShow = false;
        Bar.showTF();
        boot.Platform.Keyboard.Type("ab");
        Bar.updateKey();
        Assert.Equal("ab", Bar.tfChat.getText());
        // One erase for each of the two characters. What the device keyboard holds reaches the
        // field through updateKey, so the check has to follow that call.
        boot.Platform.Keyboard.Erase();
        boot.Platform.Keyboard.Erase();
        Bar.updateKey();
        Assert.Equal("", Bar.tfChat.getText());
        Assert.True(ChatTextField.isShow);
    }

    [Fact]
    public void OpeningOnAScreenThatTakesNoChat_MakesTheCityTheOwner_AndOnAChatOwnerThatScreen()
    {
        new Plain().switchToMe();
        Bar.showTF();
        // The two links differ here: the city receives the line, while the field still belongs to
        // the screen being shown.
        Assert.Same(MapScr.gI(), Bar.parentMyScreen);
        Assert.Same(Canvas.currentMyScreen, Bar.tfChat.parent);

        // showTF changes nothing while the bar is shown, so without this the city would stay the
        // owner and the second half would fail.
        ChatTextField.isShow = false;
        HouseScr.gI().switchToMe();
        Bar.showTF();
        Assert.Same(HouseScr.gI(), Bar.parentMyScreen);
    }

    [Fact]
    public void OpeningWhileShown_ChangesNothing()
    {
        var owner = OwnerShown();
        Bar.tfChat.setText("đang gõ");
        // Even with another screen current and another text passed in, the open bar keeps its
        // first owner and the half-typed line.
        new Plain().switchToMe();
        Bar.showTF("khác");
        Assert.Same(owner, Bar.parentMyScreen);
        Assert.Equal("đang gõ", Bar.tfChat.getText());
    }

    [Fact]
    public void OpeningConsumesTheTap_AndFocusesTheFieldWithTheDeviceKeyboard()
    {
        OwnerShown();
        Assert.True(ChatTextField.isShow);
        Assert.True(Bar.tfChat.isFocused());
        Assert.NotNull(boot.Platform.Keyboard.Current);
    }

    [Theory]
    [InlineData(Orientation.LandscapeLeft, true)]
    [InlineData(Orientation.Portrait, false)]
    public void ASend_HandsTheLineToTheOwnerUnchanged_AndEmptiesTheBar_WhichStaysOpenInLandscape(Orientation orientation, bool stays)
    {
        var owner = OwnerShown();
        boot.Platform.Device.ScreenOrientation = orientation;
        // The trailing space shows that the line is passed on untrimmed.
        Bar.tfChat.setText("xin chao ");
        Send();
        Assert.Equal(["xin chao "], owner.Lines);
        Assert.Equal("", Bar.tfChat.getText());
        Assert.Equal(stays, ChatTextField.isShow);
    }

    /// <summary>
    /// Case is ignored but spaces are not: "cauca" matches and "cau ca" is an ordinary line. The
    /// owner receives the word in either case.
    /// </summary>
    [Theory]
    [InlineData("CauCa", true)]
    [InlineData("cauca", true)]
    [InlineData("cau ca", false)]
    public void TheFishingWord_InAnyCase_ClosesTheDeviceKeyboardAfterTheSend(string word, bool closes)
    {
        var owner = OwnerShown();
        Bar.tfChat.setText(word);
        Send();
        Assert.Equal([word], owner.Lines);
        Assert.Equal(closes, ipKeyboard.tk == null);
    }

    [Fact]
    public void InThePortal_ATapOnThePortalBarsChatKey_SendsTheLine()
    {
        zuMainMenu.isZumbel = true;
        var owner = OwnerShown();
        Bar.init(Canvas.hCan);
        foreach (char c in "xin chao")
            Bar.keyPressed(c);
        // Taps the middle of the width, half a small button's height above the bottom edge.
        Gestures.Tap(boot, Canvas.w / 2, Canvas.hCan - PaintPopup.hButtonSmall / 2);
        Assert.Equal(["xin chao"], owner.Lines);
        Assert.Equal("", Bar.tfChat.getText());
    }

    [Fact]
    public void WithoutAnOwner_TheChatButtonDoesNothing()
    {
        Bar.parentMyScreen = null;
        // The text staying in the field shows that a send without an owner stops before it empties
        // the bar.
        Bar.tfChat.setText("x");
        Send();
        Assert.Equal("x", Bar.tfChat.getText());
    }

    [Fact]
    public void AKeyOnTheCity_StartsTheBarOnlyWhileTheDeviceKeyboardHoldsText()
    {
        var city = MapScr.gI();
        city.switchToMe();
        city.keyPress('x');
        Assert.False(ChatTextField.isShow);

        // The same key now finds a device keyboard holding "x". The bar opens with a single "x",
        // so the key and the keyboard's text are not both added.
        ipKeyboard.openKeyBoard("chat", ipKeyboard.TEXT, "x", null, false);
        city.keyPress('x');
        Assert.True(ChatTextField.isShow);
        Assert.Same(city, Bar.parentMyScreen);
        Assert.Equal("x", Bar.tfChat.getText());
    }

    [Fact]
    public void TheBar_LiesAlongTheBottom_WithItsChatButtonAtTheRight()
    {
        int hd = KxMain.hd;
        Bar.init(Canvas.hCan);
        Assert.Equal(Canvas.hCan - Bar.tfChat.height - 7 * hd, Bar.tfChat.y);
        var button = Bar.center!;
        Assert.Equal(T.chat, button.caption);
        Assert.Equal(Canvas.w - MyScreen.wTab / 2 - 2 * hd, button.x);
        // The field starts at 5 * hd and is 10 * hd narrower than the space up to button.x - wTab
        // / 2, so it ends 5 * hd before that point.
        Assert.Equal(button.x - MyScreen.wTab / 2 - 10 * hd, Bar.tfChat.width);
        Assert.Equal(5 * hd, Bar.tfChat.x);
    }
}
