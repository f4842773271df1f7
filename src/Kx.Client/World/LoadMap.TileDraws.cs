namespace Kx.World;

// The tile walk's draws kept from pass to pass: a place's tiles stand still while the characters walk over
// them, so the sources and destinations worked out once are sent to the layer again until something the walk
// reads changes.
public partial class LoadMap
{
    private readonly KeptTileDraws keptTiles = new();

    /// <summary>
    /// Everything the tile walk reads apart from the tiles' codes: the atlas, its sheet, texture and cells, the
    /// grid, the cell size, the camera, the canvas, and the translation and clip in force. Objects are compared
    /// as the same objects, numbers by value.
    /// </summary>
    private readonly struct TileWalkInputs
    {
        private readonly FrameImage atlas;
        private readonly Image sheet;
        private readonly ITexture texture;
        private readonly short[] tiles;
        private readonly int sheetW, frameW, frameH, frames, columns, rows, cell, hd, canvasW, canvasH;
        private readonly float xCam, yCam, tx, ty;
        private readonly bool clipped;
        private readonly RectF clip;

        private TileWalkInputs(MyGraphics g, FrameImage atlas, Image sheet, ITexture texture, short[] tiles)
        {
            this.atlas = atlas;
            this.sheet = sheet;
            this.texture = texture;
            this.tiles = tiles;
            sheetW = sheet.w;
            frameW = atlas.frameWidth;
            frameH = atlas.frameHeight;
            frames = atlas.nFrame;
            columns = wMap;
            rows = Hmap;
            cell = w;
            hd = KxMain.hd;
            canvasW = Canvas.w;
            canvasH = Canvas.h;
            var cam = KxCamera.gI();
            xCam = cam.xCam;
            yCam = cam.yCam;
            clipped = g.PictureFrame(out tx, out ty, out clip);
        }

        public static TileWalkInputs Of(MyGraphics g, FrameImage atlas, Image sheet, ITexture texture, short[] tiles) =>
            new(g, atlas, sheet, texture, tiles);

        /// <summary>Whether the walk would read the same from both (a default value matches nothing).</summary>
        public bool Same(in TileWalkInputs o) =>
            atlas != null && ReferenceEquals(atlas, o.atlas) && ReferenceEquals(sheet, o.sheet) && ReferenceEquals(texture, o.texture)
            && ReferenceEquals(tiles, o.tiles) && sheetW == o.sheetW && frameW == o.frameW && frameH == o.frameH && frames == o.frames
            && columns == o.columns && rows == o.rows && cell == o.cell && hd == o.hd && canvasW == o.canvasW && canvasH == o.canvasH
            && xCam.Equals(o.xCam) && yCam.Equals(o.yCam) && tx.Equals(o.tx) && ty.Equals(o.ty) && clipped == o.clipped
            && (!clipped || clip.Equals(o.clip));
    }

    /// <summary>
    /// The draws of the last tile walk, in order, and what they were worked out from: the walk's inputs and a
    /// copy of the tile codes (a cell's code may be changed in place, the painting editor does so).
    /// </summary>
    private sealed class KeptTileDraws
    {
        private RectF[] src = new RectF[64], dst = new RectF[64];
        private int count;
        private TileWalkInputs inputs;
        private short[] codes = [];
        private bool held;

        /// <summary>Whether the kept draws are those the walk would work out now.</summary>
        public bool Hold(in TileWalkInputs now, short[] tiles) =>
            held && inputs.Same(now) && tiles.AsSpan().SequenceEqual(codes);

        /// <summary>Forgets the draws; they are worked out again.</summary>
        public void Clear()
        {
            count = 0;
            held = false;
        }

        public void Add(RectF source, RectF destination)
        {
            if (count == src.Length)
            {
                Array.Resize(ref src, count * 2);
                Array.Resize(ref dst, count * 2);
            }
            src[count] = source;
            dst[count] = destination;
            count++;
        }

        /// <summary>The draws added since <see cref="Clear"/> are the walk's for these inputs and tile codes.</summary>
        public void MadeFrom(in TileWalkInputs made, short[] tiles)
        {
            inputs = made;
            if (codes.Length != tiles.Length)
                codes = new short[tiles.Length];
            tiles.AsSpan().CopyTo(codes);
            held = true;
        }

        /// <summary>Sends the kept draws to the layer, in their order.</summary>
        public void DrawTo(IDrawLayer layer, ITexture texture)
        {
            var s = src;
            var d = dst;
            for (int i = 0; i < count; i++)
                layer.DrawTexture(texture, s[i], d[i], false);
        }
    }
}
