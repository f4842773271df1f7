using Kx.App;
using Kx.Desktop;
using Kx.Platform;
using Raylib_cs;

// Draws one fixed scene through the client's drawing context, fonts and the raylib back end, frame after
// frame, and says "probe ready" once it is on screen. The scene: a Vietnamese sentence in an outlined
// TCVN3-mapped style and in a plain Unicode style, capitals in the mapped style, a frame of the wait
// spinner as stored, mirrored and mirrored under a clip, a diagonal line and a fill cut by a clip, all
// drawn on a 640 × 360 canvas scaled by 2. The arguments "audio" and the path of the pipe the audio
// device writes to run the sound-release probe instead; "atlas" and a face file, the font atlas probe;
// "place" and a map number, the place probe (the client started on that place by night, with characters
// facing both ways and rain); "scissor" and "keep", "each" or "apart", the scissor probe (a fixed scene of clip
// groups drawn with the scissor kept across them or set for each, or kept with an outline's copies drawn
// apart); "labels", the label probe (the city by
// night with named characters, some saying something, standing still); "label-pages", two crowds of labels
// one after the other on the shared pages; "pages", the page probe (small
// pictures on shared pages, changed and released while shown); "kept" and "open" or "grow", the kept picture
// probe (a frame drawn again where it changed, whose new picture opens or grows a shared page); "seams", the seam
// probe (cells of one picture and pictures side by side on a page drawn at a fractional scale); "trim", the trim
// probe (pictures with transparent margins drawn whole and cut to what they show, with either fragment shader);
// "regions", the regions probe (a crowd's frame drawn again where it changed, against the same frame drawn whole;
// with "window" or "scribble" and a file, then copied to the window where it changed, the window's buffer painted
// over first with "scribble");
// "copy" and "first" or "later", the copy probe (the window's first frame, or a later one, of a picture placed pixel by pixel);
// "cover", the cover probe (a crowd's chat bubbles over one another, the draws under them cut or handed whole).
if (args is ["place", var mapArg, ..])
    return Kx.DrawProbe.PlaceProbe.Run(int.Parse(mapArg, System.Globalization.CultureInfo.InvariantCulture),
        args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 900);
if (args is ["pages", ..])
    return Kx.DrawProbe.PageProbe.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 900);
if (args is ["kept", var change, ..])
    return Kx.DrawProbe.KeptProbe.Run(change == "grow", args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 900);
if (args is ["copy", var which])
    return Kx.DrawProbe.CopyProbe.Run(which == "later");
if (args is ["regions", var after, var keptFile])
    return Kx.DrawProbe.RegionsProbe.Run(after, keptFile);
if (args is ["regions", ..])
    return Kx.DrawProbe.RegionsProbe.Run();
if (args is ["cover", ..])
    return Kx.DrawProbe.CoverProbe.Run();
if (args is ["seams", ..])
    return Kx.DrawProbe.SeamProbe.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 900);
if (args is ["trim", ..])
    return Kx.DrawProbe.TrimProbe.Run();
if (args is ["label-pages", ..])
    return Kx.DrawProbe.LabelPagesProbe.Run();
if (args is ["labels", ..])
    return Kx.DrawProbe.LabelProbe.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 900);
if (args is ["scissor", var way, ..])
    return Kx.DrawProbe.ScissorProbe.Run(way != "each", way != "apart",
        args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 900);
if (args is ["audio", var devicePipe])
    return Kx.DrawProbe.AudioProbe.Run(devicePipe);
if (args is ["atlas", var faceFile])
    return Kx.DrawProbe.AtlasProbe.Run(faceFile);

int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 900;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "Kolvex draw probe");
Raylib.SetTargetFPS(30);
using var log = new FileLog();
var platform = new RaylibPlatform(log, false, AssetsLocator.Find());
PlatformHost.Install(platform);

const string sentence = "Tiếng Việt có dấu: ơ ư ă đ ệ ỡ ự ẫ";
var outlined = new FontB("vo", 20, 2, 1, new ColorF(0.9647059f, 1, 0.3803922f), new ColorF(0, 0, 0));
var plain = new FontB("hd/font/temp", 20, 0, 10, new ColorF(0.16f, 0.504f, 0.75f), new ColorF(0, 0.453125f, 0.5507813f));
var spinner = Kx.App.Image.createImagePNG("hd/temp/busy") ?? throw new InvalidOperationException("hd/temp/busy missing from the pack");
var g = new MyGraphics();

for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
{
    RaylibTexture.DrainUnloads();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(240, 240, 240, 255));
    platform.DrawImpl.SetGlobalScale(2);
    g.reset();
    g.setColor(0x404040);
    g.fillRect(0, 0, 640, 100);
    outlined.drawString(g, sentence, 10, 10, FontX.LEFT);
    plain.drawString(g, sentence, 10, 45, FontX.LEFT);
    outlined.drawString(g, "ĐƯỜNG PHỐ", 630, 70, FontX.RIGHT);
    g.drawRegion(spinner, 0, 0, 32, 32, 0, 20, 120, 0);
    g.drawRegion(spinner, 0, 0, 32, 32, 2, 70, 120, 0);
    g.setClip(120, 110, 20, 60);
    g.drawRegion(spinner, 0, 0, 32, 32, 2, 114, 120, 0);
    g.reset();
    g.setColor(0xC0392B);
    g.drawLine(200, 120, 260, 170);
    g.setColor(0x2981C0);
    g.translate(10, 0);
    g.setClip(290, 120, 40, 40);
    g.fillRect(270, 100, 100, 100);
    g.reset();
    platform.DrawImpl.SetGlobalScale(1);
    platform.DrawImpl.EndPass();
    Raylib.EndDrawing();
    if (f == 10)
        Console.Error.WriteLine("probe ready");
}
Raylib.CloseWindow();
return 0;
