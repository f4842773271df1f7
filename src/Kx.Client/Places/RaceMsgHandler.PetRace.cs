namespace Kx.Places;

public partial class RaceMsgHandler
{
    /// <summary>
    /// One racing pet on the track: the map engine updates it every tick and paints it in depth order. Its
    /// whole run is the server's schedule: segment j moves it vTick[j] pixels on each of numTick[j] ticks.
    /// Speed 0 is a trip, 2 wading through water, 5 running on fire.
    /// </summary>
    public sealed class PetRace : Base
    {
        /// <summary>The speeds that mean an obstacle.</summary>
        public const int SPEED_TRIP = 0, SPEED_WATER = 2, SPEED_FIRE = 5;

        /// <summary>Ticks an obstacle's picture shows.</summary>
        public const sbyte EFFECT_TICKS = 20;

        /// <summary>The trip animation's idle value: its three pictures have run.</summary>
        public const sbyte TRIP_IDLE = 9;

        /// <summary>The animation rows: standing, running, tripped.</summary>
        public const sbyte ROW_STAND = 0, ROW_RUN = 1, ROW_TRIP = 2;

        /// <summary>The rows of a running image's sheet.</summary>
        public const int SHEET_ROWS = 5;

        private const int CENTRED = MyGraphics.HCENTER | MyGraphics.VCENTER, BOTTOM_CENTRE = MyGraphics.HCENTER | MyGraphics.BOTTOM;

        public sbyte rate;
        public sbyte count;
        public sbyte countWater = -1, countFire = -1;
        public sbyte indexBui;
        public sbyte indexTe = 6;
        public short idImg, idIcon;
        public short[]? numTick, vTick;
        public int money;
        public int numF;

        /// <summary>Race pets are their own kind of map object, so a new betting phase can take the old ones off the track.</summary>
        public PetRace()
        {
            catagory = PETRACE;
        }

        /// <summary>Whether the pet has run its whole schedule (at once for an empty one).</summary>
        public bool Finished => count >= (numTick?.Length ?? 0);

        public override void update()
        {
            if (++indexBui > 9)
                indexBui = 0;
            if (indexTe <= 8)
                indexTe++;
            if (++numF > 5)
                numF = 0;
            if (++frame > 23)
                frame = 0;
            if (x >= LoadMap.w * (LoadMap.wMap + 1))
                return;
            var ticks = numTick;
            var speeds = vTick;
            bool started = RaceScr.gI().countStart <= 0;
            if (ticks != null && speeds != null && count < ticks.Length && started)
            {
                int speed = speeds[count];
                x += speed;
                action = speed == SPEED_TRIP ? ROW_TRIP : ROW_RUN;
                if (--ticks[count] <= 0)
                {
                    count++;
                    if (count < ticks.Length)
                        StartEffect(speeds[count]);
                }
            }
            else
            {
                action = ROW_STAND;
                if (speeds != null && speeds.Length > 0 && started)
                    x += speeds[^1];
            }
            if (countWater >= 0)
                countWater--;
            if (countFire >= 0)
                countFire--;
        }

        /// <summary>A new segment's speed starts at most one obstacle, and none while the same one still shows.</summary>
        private void StartEffect(int speed)
        {
            if (speed == SPEED_TRIP)
            {
                if (indexTe == TRIP_IDLE)
                    indexTe = 0;
            }
            else if (speed == SPEED_WATER)
            {
                if (countWater < 0)
                    countWater = EFFECT_TICKS;
            }
            else if (speed == SPEED_FIRE)
            {
                if (countFire < 0)
                    countFire = EFFECT_TICKS;
            }
        }

        // The stake is drawn on every paint of the race but changes seldom: its text is made when it changes,
        // so the font finds the same string, already prepared, paint after paint.
        private int moneyShown;
        private string? moneyText;

        private string MoneyText()
        {
            if (moneyText == null || money != moneyShown)
            {
                moneyShown = money;
                moneyText = money.ToString();
            }
            return moneyText;
        }

        public override void paint(MyGraphics g)
        {
            var img = KolvexData.getImgIcon(idImg).img;
            if (img == null)
                return;
            int hd = KxMain.hd;
            int w = img.w, rowH = img.h / SHEET_ROWS;
            int px = x * hd, py = y * hd;
            int row = RaceScr.FRAME[action][frame / 2];
            g.drawRegion(img, 0, row * rowH, w, rowH, 0, px, py, BOTTOM_CENTRE);
            var scr = RaceScr.gI();
            if (scr.isStart && money > 0)
                Canvas.arialFont.drawString(g, MoneyText(), hd * (x - 12) - w / 2, py - KxMain.hBlack / 2 - hd, FontX.RIGHT);
            if (countWater >= 0)
                g.drawImage(RaceScr.imgWater, px + w / 2, py - rowH, BOTTOM_CENTRE);
            if (indexTe <= 8)
                g.drawImage(RaceScr.imgTe[indexTe / 3], px, py, CENTRED);
            if (countFire >= 0)
            {
                g.drawImage(RaceScr.imgFire, px + w / 2, py - rowH, BOTTOM_CENTRE);
                g.drawImage(RaceScr.imgBui[indexBui / 2], px - w / 2, py, CENTRED);
            }
            if (KxCamera.gI().followPlayer is { } f && f.IDDB == IDDB && f is PetRace)
                g.drawImage(MapScr.imgFocusP, px, hd * (y - 10) - numF / 2 - rowH, CENTRED);
        }
    }
}
