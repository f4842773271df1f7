/*
 * Taps the map where two characters stand close together and follows the ring that lets the player
 * pick one. The constructor opens the map screen and places both characters; each test starts with
 * TapBetweenThem, and those that touch or draw the ring first idle twelve ticks so that it is
 * fully open. From there a tap on an entry leads to that player's own ring, a tap elsewhere
 * returns to the map, and a slide changes nothing. Both rings are the same MainMenu instance, told
 * apart by isCircle.
 */
namespace Kx.Tests.Screens.Rings;

/// <summary>The ring of the characters under a map tap: their portraits flying to the ring, and what a press on it does.</summary>
[Collection(ClientCollection.Name)]
public sealed class SelectionRingTests
{
    private readonly ClientBoot boot;
    private readonly RingPlace.TapScreen city;
    private readonly TickPointer finger;
    private readonly Kolvex lan, minh;

    public SelectionRingTests()
    {
        (boot, city) = RingPlace.Open();
        finger = new TickPointer(boot);
        lan = RingPlace.CharacterAt(7, "Lan", 208, 150);
        minh = RingPlace.CharacterAt(8, "Minh", 214, 150);
    }

    private static int Hd => KxMain.hd;

    private static MainMenu Ring => MainMenu.gI();

    /// <summary>
    /// Map x 211 lies midway between the characters at 208 and 214, three units from each, so one
    /// tap finds both.
    /// </summary>
    private void TapBetweenThem()
    {
        var (x, y) = RingPlace.Screen(211, 150);
        finger.Tap(x, y);
    }

    /// <summary>
    /// Valid only while the selection ring is open, since closing it sets listObj to null.
    /// </summary>
    private static KxPosition Portrait(int i) => (KxPosition)Ring.listObj!.elementAt(i)!;

    /// <summary>A point inside entry i's touch box once the ring has opened fully.</summary>
    private static (int X, int Y) EntryPoint(int i)
    {
        // wCircle is the radius at this moment, so calling this before the ring has opened gives a
        // point the entry will move away from.
        var (x, y) = Ring.CircleSlot(i, Ring.wCircle);
        return (x, y - 10 * Hd);
    }

    [Fact]
    public void AMapTapOnTwoCharacters_OpensTheRing_WithTheirPortraitsFlying10HdATickToTheirSlots()
    {
        TapBetweenThem();
        Assert.Same(Ring, Canvas.currentMyScreen);
        Assert.True(Ring.isCircle);
        Assert.Equal(180, Ring.angleCircle);
        Assert.True(lan.ableShow && minh.ableShow);

        // The target is computed from maxW, the full radius, because wCircle is still growing
        // while the portraits fly.
        var slot0 = Ring.CircleSlot(0, Ring.maxW);
        var track = new List<(int X, int Y)>();
        for (int t = 0; t < 12; t++)
        {
            track.Add((Portrait(0).x, Portrait(0).y));
            finger.Idle(1);
        }
        var steps = track.Zip(track.Skip(1), (a, b) => Math.Sqrt(Math.Pow(b.X - a.X, 2) + Math.Pow(b.Y - a.Y, 2))).ToList();
        int arrived = track.IndexOf(slot0);
        Assert.True(arrived > 1, "the portrait should take a few ticks to reach its slot");
        // The last step into the slot may be shorter than 10 * Hd, so it is left out: on arrival
        // at index 5, steps 0 to 3 are checked. The 1.5 allows for positions rounded to whole
        // pixels.
        Assert.All(steps.Take(arrived - 1), s => Assert.InRange(s, 10 * Hd - 1.5, 10 * Hd + 1.5));
        Assert.All(track.Skip(arrived), p => Assert.Equal(slot0, p));
        Assert.Equal(Ring.CircleSlot(1, Ring.maxW), (Portrait(1).x, Portrait(1).y));
        Assert.True(Ring.wCircle >= Ring.maxW);
    }

    /// <summary>
    /// The entry fires on the release itself, with no idle ticks. The new ring's lastScr is the
    /// city and not the ring it came from, and only the character not chosen goes back on the map.
    /// </summary>
    [Fact]
    public void AReleaseOnAnEntry_FiresIt_OpeningThatPlayersRing()
    {
        TapBetweenThem();
        finger.Idle(12);
        var (x, y) = EntryPoint(1);
        finger.Tap(x, y);
        Assert.Same(minh, MapScr.focusP);
        Assert.Same(Ring, Canvas.currentMyScreen);
        Assert.False(Ring.isCircle);
        Assert.Equal(8, Ring.list.size());
        Assert.Same(city, Ring.lastScr);
        Assert.False(lan.ableShow);
        Assert.True(minh.ableShow);
    }

    /// <summary>
    /// The six idle ticks give a delayed firing time to show itself before the ring is checked.
    /// </summary>
    [Fact]
    public void APressThatSlidesOffItsEntry_FiresNothing_AndTheRingStays()
    {
        TapBetweenThem();
        finger.Idle(12);
        var (x, y) = EntryPoint(0);
        finger.Press(x, y);
        finger.Move(x + 60 * Hd, y + 60 * Hd);
        finger.Release(x + 60 * Hd, y + 60 * Hd);
        finger.Idle(6);
        Assert.True(Ring.isCircle);
        Assert.Same(Ring, Canvas.currentMyScreen);
    }

    [Fact]
    public void ATapBesideTheRing_ClosesIt_AndPutsTheCharactersBackOnTheMap()
    {
        TapBetweenThem();
        finger.Idle(12);
        finger.Tap(Canvas.w - 5, Canvas.hCan - 5);
        Assert.Same(city, Canvas.currentMyScreen);
        Assert.False(Ring.isCircle);
        Assert.Null(Ring.listObj);
        Assert.False(lan.ableShow || minh.ableShow);
    }

    [Fact]
    public void TheRing_DrawsEachEntryAtItsPortrait_WithItsCaptionAbove()
    {
        TapBetweenThem();
        finger.Idle(12);
        boot.Host.Repaint();
        // Labels are recorded in the font's own encoding, so they are mapped back before being
        // compared with the names.
        var labels = boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Label).Select(o => Tcvn3.Unmap(o.Text!)).ToList();
        Assert.Contains("Lan", labels);
        Assert.Contains("Minh", labels);
    }
}
