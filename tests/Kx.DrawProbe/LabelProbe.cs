using Kx.App;
using Kx.Desktop;
using Kx.Platform;
using Raylib_cs;

namespace Kx.DrawProbe;

/// <summary>
/// The city square by night with a few characters whose names carry Vietnamese marks, some of them saying
/// something in a speech bubble, and no rain: the name plates (outlined text) and the bubbles' lines as the
/// raylib back end draws them. The scene ticks for a while, then only repaints, so every frame after "probe
/// ready" is the same picture; before it, how many labels the raylib layer keeps and has drawn from its pages.
/// </summary>
public static class LabelProbe
{
    public const int Characters = 9, TicksBeforeStill = 60;

    private static readonly string[] Names = ["Nguyễn Đức", "Trần Thị Hương", "Lê Văn Tiến", "Phạm Ngọc Ánh", "Võ Quốc Bảo", "Đặng Mỹ", "Hoàng Yến", "Bùi Thế Vũ", "Đỗ Khải"];

    private static readonly string[] Sayings = ["Xin chào cả nhà!", "Hôm nay trời đẹp quá, đi dạo phố không?", "Tuyệt vời ông mặt trời"];

    public static int Run(int frames)
    {
        using var window = new NightWindow("Kolvex label probe");
        // Clouds and stars are placed at random: a fixed seed places them alike in every run.
        CRes.r = new MyRandom(1);
        PlaceScene.Build(10, Characters, 8, rain: false);
        for (int i = 0; i < Kx.World.LoadMap.playerLists.size(); i++)
        {
            if (Kx.World.LoadMap.playerLists.elementAt(i) is not Kx.World.Kolvex k)
                continue;
            k.name = Names[i % Names.Length];
            if (i % 3 == 1)
                k.addChat(1_000_000, Sayings[i / 3 % Sayings.Length], 0);
        }

        // A bubble lasts five seconds of the wall clock from when it shows: on a loaded machine the ticks before the
        // still point can take longer than that, so each tick starts the bubbles' seconds again.
        window.Play(frames, f => f < TicksBeforeStill && KeepBubbles(), TicksBeforeStill + 10, () =>
        {
            var kept = window.Platform.DrawImpl.Labels;
            Console.Error.WriteLine($"labels kept {kept.Count} on {kept.Pages} pages, {kept.QuadsDrawn} quads drawn from them");
        });
        return 0;
    }

    private static bool KeepBubbles()
    {
        for (int i = 0; i < Kx.World.LoadMap.playerLists.size(); i++)
            (Kx.World.LoadMap.playerLists.elementAt(i) as Kx.World.Kolvex)?.chat?.restartClock();
        return true;
    }
}
