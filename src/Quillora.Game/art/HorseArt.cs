using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Assets;
using Quillora.Platform.World;

namespace Quillora.Art;

/// <summary>
/// The horse race's own art, made in code: a galloping horse seen from the side (body with its rider in the
/// silks of its lane, and one leg picture the four legs share), a stretch of track with stands, rails and six
/// lanes, the sky behind it, and the start gate and the finish post.
/// </summary>
public static class HorseArt
{
    /// <summary>Pixels a world unit: a horse is 1.7 units long, a stretch of track 8 units.</summary>
    public const float PixelsPerUnit = 100f;
    public const int TrackWidthPixels = 800, TrackHeightPixels = 700;
    /// <summary>The lanes' middles on the track's picture, from the top: lane 0 at the back.</summary>
    public const int FirstLaneY = 262, LaneStep = 70, Lanes = 6;

    private static readonly Color Outline = Color.Hex("#2B1608");
    private static readonly Color[] Coats = [Color.Hex("#8A4B22"), Color.Hex("#5A3217"), Color.Hex("#B9773D"), Color.Hex("#3B2416"), Color.Hex("#9C5A2C"), Color.Hex("#D8C4A8")];
    private static readonly Color[] Manes = [Color.Hex("#2A160A"), Color.Hex("#1A0E06"), Color.Hex("#5A3217"), Color.Hex("#120904"), Color.Hex("#3B2010"), Color.Hex("#8C7A62")];

    private static readonly Lazy<Texture>[] Bodies = Enumerable.Range(0, Lanes).Select(i => new Lazy<Texture>(() => PaintBody(i))).ToArray();
    private static readonly Lazy<Texture> LegPicture = new(PaintLeg);
    private static readonly Lazy<Texture> TrackPicture = new(PaintTrack);
    private static readonly Lazy<Texture> SkyPicture = new(PaintSky);
    private static readonly Lazy<Texture> FinishPicture = new(() => PaintPost("HorseRace/finish", checkered: true));
    private static readonly Lazy<Texture> StartPicture = new(() => PaintPost("HorseRace/start", checkered: false));

    /// <summary>The silks of the six lanes, in the order of the choice buttons: blue, cyan, green, pink, red, yellow.</summary>
    public static readonly Color[] Silks =
        [Color.Hex("#2F6FED"), Color.Hex("#1FC8E0"), Color.Hex("#2ECC55"), Color.Hex("#FF5DA2"), Color.Hex("#F03C3C"), Color.Hex("#FFD23D")];

    /// <summary>The horse's coat colour, for tinting its legs.</summary>
    public static Color Coat(int lane) => Coats[lane];

    /// <summary>The body turns about its middle; the horse's object stands at that point.</summary>
    public static WorldSprite Body(int lane) => WorldSprite.Whole(Bodies[lane].Value, PixelsPerUnit);

    /// <summary>A leg hangs from its top: it swings about the hip.</summary>
    public static WorldSprite Leg()
    {
        var texture = LegPicture.Value;
        return new WorldSprite(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.94f), PixelsPerUnit);
    }

    /// <summary>One stretch of track, from its left edge, its middle at the object's height.</summary>
    public static WorldSprite Track() =>
        new(TrackPicture.Value, new RectF(0, 0, TrackWidthPixels, TrackHeightPixels), new Vector2(0f, 0.5f), PixelsPerUnit);

    public static WorldSprite Sky() => WorldSprite.Whole(SkyPicture.Value, PixelsPerUnit);

    /// <summary>A post standing on the track's front edge: its foot is the object's place.</summary>
    public static WorldSprite FinishPost() => Post(FinishPicture.Value);

    public static WorldSprite StartGate() => Post(StartPicture.Value);

    private static WorldSprite Post(Texture texture) =>
        new(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0f), PixelsPerUnit);

    /// <summary>The height of a lane's middle above the track's middle, in world units.</summary>
    public static float LaneY(int lane) => (TrackHeightPixels / 2f - (FirstLaneY + lane * LaneStep)) / PixelsPerUnit;

    private static Texture PaintBody(int lane)
    {
        using var c = new PixelCanvas(180, 120);
        var coat = Coats[lane];
        var deep = Color.Lerp(coat, Outline, 0.45f);
        var light = Color.Lerp(coat, Color.White, 0.22f);
        var coatPaint = Paint.Linear(new Vector2(0, 40), light, new Vector2(0, 92), deep);
        var mane = Manes[lane];
        // Tail, streaming back.
        c.Line(new Vector2(44, 58), new Vector2(14, 70), 9, mane).Line(new Vector2(30, 62), new Vector2(6, 84), 6, mane);
        // Neck and head, reaching forward and down as a galloping horse carries them.
        c.Polygon([new(112, 52), new(138, 26), new(152, 30), new(132, 78)], coatPaint);
        c.Polygon([new(138, 22), new(152, 18), new(176, 42), new(170, 52), new(150, 46)], coatPaint);
        c.Ellipse(new Vector2(166, 46), new Vector2(10, 7), deep);
        c.Polygon([new(140, 22), new(146, 8), new(151, 20)], deep);
        c.Line(new Vector2(114, 50), new Vector2(140, 22), 7, mane);
        c.Disc(new Vector2(153, 29), 3, Color.Hex("#120904")).Disc(new Vector2(154, 28), 1.2f, Color.White);
        c.Line(new Vector2(160, 40), new Vector2(120, 44), 2, Color.Hex("#3A2A20"));
        // The body: barrel, quarters and chest.
        c.Ellipse(new Vector2(88, 66), new Vector2(50, 23), coatPaint);
        c.Disc(new Vector2(52, 64), 24, coatPaint).Disc(new Vector2(122, 68), 21, coatPaint);
        c.Ellipse(new Vector2(86, 84), new Vector2(38, 6), Color.Lerp(deep, Color.Clear, 0.5f));
        // The saddle cloth in the lane's silks, and the rider crouched over the withers.
        var silk = Silks[lane];
        var silkDeep = Color.Lerp(silk, Color.Black, 0.3f);
        c.RoundedBox(66, 52, 40, 24, 5, Paint.Linear(new Vector2(0, 52), silk, new Vector2(0, 76), silkDeep));
        c.Disc(new Vector2(86, 64), 7, Color.White);
        c.Polygon([new(78, 50), new(112, 26), new(122, 34), new(96, 54)], Paint.Linear(new Vector2(0, 26), Color.Lerp(silk, Color.White, 0.2f), new Vector2(0, 54), silkDeep));
        c.Line(new Vector2(112, 32), new Vector2(136, 40), 6, silk);
        c.Line(new Vector2(84, 52), new Vector2(102, 60), 7, Color.Hex("#F2F2F2")).Line(new Vector2(102, 60), new Vector2(96, 72), 6, Color.Hex("#3A2A20"));
        c.Disc(new Vector2(120, 22), 10, Color.Hex("#F1C8A0"));
        c.Ellipse(new Vector2(121, 17), new Vector2(11, 8), Paint.Linear(new Vector2(0, 9), Color.Lerp(silk, Color.White, 0.35f), new Vector2(0, 24), silk));
        return c.ToTexture("HorseRace/horse-" + lane);
    }

    private static Texture PaintLeg()
    {
        using var c = new PixelCanvas(16, 52);
        // Drawn light, tinted by each horse's coat; the hoof stays dark.
        c.Line(new Vector2(8, 5), new Vector2(8, 26), 11, Color.Hex("#EDEDED"));
        c.Line(new Vector2(8, 24), new Vector2(8, 43), 6, Color.Hex("#DADADA"));
        c.RoundedBox(3, 42, 10, 8, 2, Color.Hex("#3A3A3A"));
        return c.ToTexture("HorseRace/leg");
    }

    private static Texture PaintTrack()
    {
        using var c = new PixelCanvas(TrackWidthPixels, TrackHeightPixels);
        // The stands: a roof, rows of the crowd in the shade, a front wall.
        // The picture is opaque to its top row: an edge of clear pixels would show as a seam against the sky.
        c.RoundedBox(0, 0, TrackWidthPixels, 180, 0, Paint.Linear(new Vector2(0, 40), Color.Hex("#5B4A8A"), new Vector2(0, 180), Color.Hex("#2E2456")));
        c.RoundedBox(0, 0, TrackWidthPixels, 16, 0, Color.White);
        for (var x = 0; x < TrackWidthPixels; x += 50)
            c.Polygon([new(x, 14), new(x + 50, 14), new(x + 25, 40)], x % 100 == 0 ? Color.Hex("#FF5DA2") : Color.Hex("#FFC83D"));
        var crowd = new[] { "#FFC83D", "#FF5DA2", "#37B6F6", "#2ECC71", "#FFFFFF", "#FF8A3D", "#B388FF" };
        for (var row = 0; row < 5; row++)
            for (var x = 6 + row % 2 * 9; x < TrackWidthPixels; x += 18)
            {
                var ink = Color.Hex(crowd[(x / 18 + row * 3) % crowd.Length]);
                var y = 64 + row * 22;
                c.Disc(new Vector2(x, y), 6, Color.Lerp(ink, Color.Hex("#2E2456"), 0.25f + row * 0.06f));
                c.Disc(new Vector2(x, y - 9), 4, Color.Hex("#F1C8A0"));
            }
        c.RoundedBox(0, 176, TrackWidthPixels, 30, 0, Paint.Linear(new Vector2(0, 176), Color.Hex("#2ECC71"), new Vector2(0, 206), Color.Hex("#1E9E57")));
        // The far rail, the dirt and the near rail: the dirt darkens towards the back, so the lanes recede.
        Rail(c, 214);
        c.RoundedBox(0, 226, TrackWidthPixels, Lanes * LaneStep + 8, 0, Paint.Linear(new Vector2(0, 226), Color.Hex("#A8673A"), new Vector2(0, 660), Color.Hex("#D99A5E")));
        for (var lane = 1; lane < Lanes; lane++)
        {
            var y = FirstLaneY - LaneStep / 2f + lane * LaneStep;
            for (var x = 0; x < TrackWidthPixels; x += 40) c.Line(new Vector2(x + 6, y), new Vector2(x + 26, y), 2, Color.Hex("#FFFFFF55"));
        }
        for (var i = 0; i < 90; i++)
        {
            // Hoof marks and clods, spread evenly so that the stretches join without a seam.
            var x = (i * 173) % TrackWidthPixels;
            var y = 236 + (i * 97) % (Lanes * LaneStep - 10);
            c.Ellipse(new Vector2(x, y), new Vector2(5, 2), Color.Hex("#8E52283A"));
        }
        Rail(c, 650);
        c.RoundedBox(0, 664, TrackWidthPixels, 36, 0, Paint.Linear(new Vector2(0, 664), Color.Hex("#27B765"), new Vector2(0, 700), Color.Hex("#178A4A")));
        return c.ToTexture("HorseRace/track");
    }

    private static void Rail(PixelCanvas c, float y)
    {
        for (var x = 20; x < TrackWidthPixels; x += 80) c.RoundedBox(x - 4, y - 16, 8, 28, 2, Color.Hex("#E8E8F0"));
        c.RoundedBox(0, y - 18, TrackWidthPixels, 8, 3, Color.White);
        c.RoundedBox(0, y - 11, TrackWidthPixels, 3, 0, Color.Hex("#B8B8C8"));
    }

    private static Texture PaintSky()
    {
        using var c = new PixelCanvas(1400, 250);
        c.Fill(Paint.Linear(new Vector2(0, 0), Palette.SkyTop, new Vector2(0, 250), Color.Hex("#BFE9FF")));
        for (var i = 0; i < 9; i++)
        {
            var x = 70 + i * 160 + i % 3 * 20;
            var y = 40 + i % 2 * 30;
            c.Ellipse(new Vector2(x, y), new Vector2(38, 12), Color.Hex("#FFFFFFCC")).Disc(new Vector2(x - 12, y - 6), 13, Color.Hex("#FFFFFFCC"))
                .Disc(new Vector2(x + 12, y - 8), 16, Color.Hex("#FFFFFFCC"));
        }
        for (var i = 0; i < 12; i++) c.Ellipse(new Vector2(i * 130, 250), new Vector2(110, 70 + i % 3 * 18), Color.Hex("#7FC7A0"));
        for (var i = 0; i < 14; i++) c.Ellipse(new Vector2(60 + i * 105, 252), new Vector2(80, 44 + i % 2 * 12), Color.Hex("#4FAE7C"));
        return c.ToTexture("HorseRace/sky");
    }

    private static Texture PaintPost(string name, bool checkered)
    {
        using var c = new PixelCanvas(60, 470);
        // A line across the lanes on the ground, and a post with its sign at the near rail.
        var cell = 10;
        for (var y = 0; y < 440; y += cell)
            for (var x = 20; x < 40; x += cell)
                c.RoundedBox(x, y + 30, cell, cell, 0, checkered && (x / cell + y / cell) % 2 == 0 ? Color.Hex("#1A1A1A") : Color.White);
        c.RoundedBox(26, 0, 8, 70, 3, Color.Hex("#E8E8F0"));
        c.RoundedBox(4, 0, 52, 30, 6, checkered ? Color.Hex("#F03C3C") : Color.Hex("#2ECC55"));
        return c.ToTexture(name);
    }
}
