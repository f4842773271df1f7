namespace Kx.Screens;

/// <summary>The chat bubble pictures, loaded by the canvas at start-up.</summary>
public static class ChatPopup
{
    public static short wPop;
    public static FrameImage?[] imgPopup = null!;
    public static Image?[] imgArrow = null!;

    static ChatPopup()
    {
        InitStatics();
        StaticState.Register(typeof(ChatPopup), InitStatics);
    }

    private static void InitStatics()
    {
        wPop = 0;
        imgPopup = new FrameImage?[3];
        imgArrow = new Image?[2];
    }
}
