namespace Kx.Skin;

/// <summary>
/// The skin: the one object through which every screen draws its shared interface pieces, hit-tests the
/// soft keys, heads-up icons and arrow keys, finds its layout numbers, loads and drops the theme images,
/// labels the map's doors and opens the ring menu of a map tap. The members stand in slot order (0 to 62);
/// positions are logical canvas pixels.
/// </summary>
public interface IPaint
{
    /// <summary>Slot 0: a text-field box with its text or placeholder, the caret and the eraser icon.</summary>
    void paintTextBox(MyGraphics g, int x, int y, int width, int height, TField tf, bool isFocus, sbyte indexEraser);

    /// <summary>Slot 1: a popup frame with a row of tabs on top and a close icon.</summary>
    void paintBoxTab(MyGraphics g, int x, int y, int h, int w, int focusTab, int wSub, int wTab, int hTab, int numTab,
        int maxTab, int[]? count, int[]? colorTab, string? name, sbyte countCloseAll, int countCloseSmall, bool isMenu,
        bool isFull, string[]? subName, float cmx, Image?[][]? imgIcon);

    /// <summary>Slot 2: the standard soft-key buttons of an element.</summary>
    void paintCmd(MyGraphics g, Command? left, Command? center, Command? right);

    /// <summary>Slot 3: the box inset.</summary>
    void init();

    /// <summary>Slot 4: the 52 card faces and the card back, once.</summary>
    void initImgCard();

    /// <summary>Slot 5: a card face or back.</summary>
    void paintHalf(MyGraphics g, Card c);

    /// <summary>Slot 6: a card face or back.</summary>
    void paintHalfBackFull(MyGraphics g, Card c);

    /// <summary>Slot 7: a card face or back.</summary>
    void paintFull(MyGraphics g, Card c);

    /// <summary>Slot 8: a card face or back.</summary>
    void paintSmall(MyGraphics g, Card c, bool isCh);

    /// <summary>Slot 9: the heads-up icons.</summary>
    void paintMSG(MyGraphics g);

    /// <summary>Slot 10: the shared layout numbers and the soft-key positions.</summary>
    void initPos();

    /// <summary>Slot 11: which standard soft key the pointer is on: 0 left, 1 centre, 2 right, -1 none.</summary>
    int collisionCmdBar(Command? left, Command? center, Command? right);

    /// <summary>Slot 12: the login and registration panel for a canvas height.</summary>
    void initPosLogin(LoginScr lg, int h);

    /// <summary>Slot 13: never called.</summary>
    void getSound(string path, int loop);

    /// <summary>Slot 14.</summary>
    void setAnimalSound(MyVector animalLists);

    /// <summary>Slot 15.</summary>
    void setSoundAnimalFarm();

    /// <summary>Slot 16.</summary>
    void clickSound();

    /// <summary>Slot 17: the strip behind a soft-key bar.</summary>
    void paintBGCMD(MyGraphics g, int x, int y, int w, int h);

    /// <summary>Slot 18: the remember-password check box with its label.</summary>
    void paintCheckBox(MyGraphics g, int x, int y, int focus, bool isCheck);

    /// <summary>Slot 19: a selection bar; never called.</summary>
    void paintSelected(MyGraphics g, int x, int y, int w, int h);

    /// <summary>Slot 20: a left and a right arrow; never called.</summary>
    void paintArrow(MyGraphics g, int index, int x, int y, int w, int indLeft, int indRight);

    /// <summary>Slot 21: a text in the normal or the plain font; never called.</summary>
    void paintNormalFont(MyGraphics g, string str, int x, int y, int anthor, bool isSelect);

    /// <summary>Slot 22: the width of a text in the plain font; never called.</summary>
    int getWNormalFont(string str);

    /// <summary>Slot 23: a selection bar in a second colour.</summary>
    void paintSelected_2(MyGraphics g, int x, int y, int w, int h);

    /// <summary>Slot 24: the darkening veil over the whole canvas.</summary>
    void paintTransBack(MyGraphics g);

    /// <summary>Slot 25: the four on-screen arrow keys around a point.</summary>
    void paintKeyArrow(MyGraphics g, int x, int y);

    /// <summary>Slot 26: touch handling of the arrow keys: 1 left, 2 up, 3 right, 4 down, -1 none.</summary>
    int updateKeyArr(int x, int y);

    /// <summary>Slot 27.</summary>
    void setVirtualKeyFish(int index);

    /// <summary>Slot 28: the seat positions of the Phỏm table.</summary>
    void initPosPhom();

    /// <summary>Slot 29: never called.</summary>
    int initShop();

    /// <summary>Slot 30: a tap on the map; true when the skin took it.</summary>
    bool selectedPointer(int xF, int yF);

    /// <summary>Slot 31: the label of the door at a map point, or none.</summary>
    string? doJoinGo(int x, int y);

    /// <summary>Slot 32: press tracking of the standard soft keys, once per tick.</summary>
    void setDrawPointer(Command? left, Command? center, Command? right);

    /// <summary>Slot 33: touch handling of the heads-up icons, once per tick.</summary>
    void setBack();

    /// <summary>Slot 34: never called.</summary>
    void paintList(MyGraphics g, int w, int maxW, int maxH, bool isHide, int selected, int[]? listBoard);

    /// <summary>Slot 35: builds the text table of the chosen language and sets the door labels.</summary>
    void setLanguage();

    /// <summary>Slot 36: the portal background over the canvas.</summary>
    void paintDefaultBg(MyGraphics g);

    /// <summary>Slot 37: the portal logo; never called.</summary>
    void paintLogo(MyGraphics g, int x, int y);

    /// <summary>Slot 38: background, title and header bar of a list screen.</summary>
    void paintDefaultScrList(MyGraphics g, string title, string subTitle, string check);

    /// <summary>Slot 39: the images of the portal table list and of the card table.</summary>
    void initImgBoard(int type);

    /// <summary>Slot 40: the soft-key bar colour from the current map's tiles.</summary>
    void setColorBar();

    /// <summary>Slot 41: the images of the card-game portal.</summary>
    void initZumbel();

    /// <summary>Slot 42: drops the portal images.</summary>
    void resetZumbel();

    /// <summary>Slot 43: the door labels in Vietnamese (0) or English (any other value).</summary>
    void initString(int type);

    /// <summary>Slot 44: never called.</summary>
    void paintRoomList(MyGraphics g, MyVector roomList, int hSmall, int cmy);

    /// <summary>Slot 45: the portal room-list title and the current table; never called.</summary>
    void setName(int index, BoardScr board);

    /// <summary>Slot 46: the character-creation panel.</summary>
    void paintPlayer(MyGraphics g, int index, int male, int countLeft, int countRight);

    /// <summary>Slot 47: touch handling of the character-creation panel.</summary>
    void updateKeyRegister();

    /// <summary>Slot 48: the gender image of the character-creation panel.</summary>
    void initReg();

    /// <summary>Slot 49: the standard popup frame with an optional close icon.</summary>
    void paintPopupBack(MyGraphics g, int x, int y, int w, int h, int countClose, bool isFull);

    /// <summary>Slot 50: one standard soft-key button.</summary>
    void paintButton(MyGraphics g, int x, int y, int index, string text);

    /// <summary>Slot 51: drops the card images.</summary>
    void resetCasino();

    /// <summary>Slot 52: the player's coins and gold with their icons.</summary>
    void paintMoney(MyGraphics g, int x, int y);

    /// <summary>Slot 53: the background strip of the portal-style soft-key bar.</summary>
    void paintTabSoft(MyGraphics g);

    /// <summary>Slot 54: the portal-style soft-key buttons.</summary>
    void paintCmdBar(MyGraphics g, Command? left, Command? center, Command? right);

    /// <summary>Slot 55: a tiled border frame.</summary>
    void paintDefaultPopup(MyGraphics g, float x, int y, int w, int h);

    /// <summary>Slot 56: a room-row band; never called.</summary>
    void paintLineRoom(MyGraphics g, int x, int y, int xTo, int yTo);

    /// <summary>Slot 57: a selection rectangle.</summary>
    void paintSelect(MyGraphics g, int x, int y, int w, int h);

    /// <summary>Slot 58: touch handling of the portal-style soft keys.</summary>
    void updateKeyZu(Command? left, Command? center, Command? right);

    /// <summary>Slot 59: a tiled border frame with a title strip; never called.</summary>
    void paintBorderTitle(MyGraphics g, int x, int y, int w, int h);

    /// <summary>Slot 60: drops the heads-up icons and the back icon.</summary>
    void clearImgKolvex();

    /// <summary>Slot 61: the heads-up icons, the wait spinner, the back icon and the button images, once.</summary>
    void loadImgKolvex();

    /// <summary>Slot 62: the money bar image centred in a box.</summary>
    void paintTransMoney(MyGraphics g, int x, int y, int w, int h);
}
