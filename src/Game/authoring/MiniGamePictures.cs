/*
 * Draws the mini-game pictures pixel by pixel and hands them out by name. Attach settles on a name
 * for each schedule entry and calls Of, which runs the matching drawing method once and keeps the
 * sprite in Drawn for later calls. A drawing method passes Paint a function from a point to a
 * colour; it starts from a clear colour and lays shapes over it in order, so later shapes hide
 * earlier ones. The helpers at the end measure the signed distance from the point to a shape:
 * negative inside, zero on the edge, positive outside. Shape and Layer turn that distance into
 * colour.
 */
using Game.Data;
using Game.Enums;
using Game.Content;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Rendering;

namespace Game.Authoring;

/// <summary>
/// The unlock pictures of the mini-games, drawn in code by signed distances: a toilet roll, a glass, a
/// bottle, a piggy bank, a heart money box, a unicorn money box, a basketball, a basket, a dart board
/// and pong glasses. Every shape has the HUD's dark outline so it reads on any backdrop. The schedule
/// names its pictures; <see cref="Attach"/> gives every entry its sprite.
/// </summary>
public static class MiniGamePictures
{
    public const int Size = 256;

    /// <summary>
    /// Width of the soft edge in picture units, where the whole picture is 1 wide: a pixel and a
    /// half, about 0.006.
    /// </summary>
    private const float Edge = 1.5f / Size;
    /// <summary>
    /// About 5.6 pixels at the present size. It is a share of the picture, so it scales with Size.
    /// </summary>
    private const float OutlineWidth = 0.022f;

    private static readonly Color Ink = Color.FromHex("#2B2B3A");
    private static readonly Color White = Color.FromHex("#FFFFFF");
    private static readonly Color Paper = Color.FromHex("#F4F1EA");
    private static readonly Color PaperShade = Color.FromHex("#D9D3C7");
    private static readonly Color Cardboard = Color.FromHex("#B7844F");
    private static readonly Color GlassBlue = Color.FromHex("#BFE8FF");
    private static readonly Color Juice = Color.FromHex("#FF9F43");
    private static readonly Color BottleGreen = Color.FromHex("#3CB371");
    private static readonly Color LabelCream = Color.FromHex("#FFF2C2");
    private static readonly Color Pink = Color.FromHex("#FF9CC8");
    private static readonly Color DeepPink = Color.FromHex("#FF6FB5");
    private static readonly Color Red = Color.FromHex("#FF4D5E");
    private static readonly Color Gold = Color.FromHex("#FFD54A");
    private static readonly Color Lilac = Color.FromHex("#B68CFF");
    private static readonly Color Orange = Color.FromHex("#FF8C2E");
    private static readonly Color Wicker = Color.FromHex("#D9A35B");
    private static readonly Color WickerDark = Color.FromHex("#A8702F");
    private static readonly Color BoardGreen = Color.FromHex("#35D07F");
    private static readonly Color BoardBlack = Color.FromHex("#3A3A4A");

    /// <summary>
    /// Holds the methods, not their results, so a picture costs nothing until it is asked for.
    /// Lookup is case-sensitive.
    /// </summary>
    private static readonly Dictionary<string, Func<Sprite>> ByName = new(StringComparer.Ordinal)
    {
        ["toilet_paper"] = ToiletRoll,
        ["glass"] = Glass,
        ["bottle"] = Bottle,
        ["money_box_pig"] = PiggyBank,
        ["money_box_heart"] = HeartBox,
        ["money_box_unicorn"] = Unicorn,
        ["basketball"] = Basketball,
        ["basket_file"] = Basket,
        ["dart"] = DartBoard,
        ["pong_glass"] = PongGlasses,
    };

    /// <summary>
    /// The picture a game falls back on when its entry names none or an unknown one. Each value
    /// here must also be a key of ByName, because Attach does not check the fallback again and Of
    /// would throw.
    /// </summary>
    private static readonly Dictionary<MiniGame, string> NameOfGame = new()
    {
        [MiniGame.ToiletPaperGame] = "toilet_paper",
        [MiniGame.GlassGame] = "glass",
        [MiniGame.BottleGame] = "bottle",
        [MiniGame.MoneyBoxPigGame] = "money_box_pig",
        [MiniGame.MoneyBoxHeartGame] = "money_box_heart",
        [MiniGame.MoneyBoxUnicorn] = "money_box_unicorn",
        [MiniGame.BasketballGame] = "basketball",
        [MiniGame.BasketFileGame] = "basket_file",
        [MiniGame.DartGame] = "dart",
        [MiniGame.PongGlass] = "pong_glass",
    };

    /// <summary>
    /// Sprites already drawn, kept for the life of the program. Entries with the same name share
    /// one sprite, so changing it would show in all of them.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Drawn = new(StringComparer.Ordinal);

    /// <summary>The picture names the schedule may use.</summary>
    public static IReadOnlyCollection<string> Names => ByName.Keys;

    /// <summary>
    /// Sets every entry's picture from its name; an unknown name is reported to <paramref name="errors"/>
    /// with its field and the game's own picture is used. Each picture is drawn once and shared.
    /// </summary>
    public static void Attach(MiniGameStruct[] schedule, ContentErrors errors)
    {
        // Works through the index so that the picture lands in the caller's own array.
        for (int i = 0; i < schedule.Length; i++)
        {
            string name = schedule[i].progressImageName ?? string.Empty;
            if (!ByName.ContainsKey(name))
            {
                string fallback = NameOfGame.GetValueOrDefault(schedule[i].game, "toilet_paper");
                // An empty or absent name is allowed and falls back silently; only a name that was
                // written and not found is reported.
                if (name.Length != 0)
                {
                    errors.Add($"miniGames[{i}].progressImage", $"no picture named \"{name}\"; {schedule[i].game} shows \"{fallback}\"");
                }

                name = fallback;
            }

            schedule[i].progressImage = Of(name);
        }
    }

    /// <summary>The picture of <paramref name="name"/>, drawn on first use.</summary>
    public static Sprite Of(string name)
    {
        // The name must be a key of ByName, otherwise the lookup below throws; Attach makes sure
        // of that before it calls.
        if (!Drawn.TryGetValue(name, out Sprite? sprite))
        {
            sprite = ByName[name]();
            Drawn.Add(name, sprite);
        }

        return sprite;
    }

    public static Sprite ToiletRoll() => Paint("Toilet Roll", static (x, y) =>
    {
        Color c = Color.Clear;
        // The sheet hanging from the front of the roll, then the roll, its top and the hole.
        c = Shape(c, Box(x, y, 0.13f, -0.24f, 0.12f, 0.18f, 0.02f), Paper);
        // The roll reaches down to y = -0.26 and covers the upper part of the sheet, which stays
        // visible from there to -0.42.
        c = Shape(c, Box(x, y, 0f, -0.02f, 0.26f, 0.24f, 0.02f), Paper);
        c = Layer(c, PaperShade, Box(x, y, -0.17f, -0.02f, 0.07f, 0.22f, 0.02f));
        c = Shape(c, Ellipse(x, y, 0f, 0.22f, 0.26f, 0.1f), White);
        c = Shape(c, Ellipse(x, y, 0f, 0.22f, 0.09f, 0.035f), Cardboard);
        // Repeats the top ellipse at the roll's lower edge to make it look round. Only ink is
        // drawn here; the Paper argument has no effect.
        c = Shape(c, Ellipse(x, y, 0f, -0.26f, 0.26f, 0.1f), Paper, outlineOnly: true);
        return c;
    });

    public static Sprite Glass() => Paint("Glass", static (x, y) =>
    {
        Color c = Color.Clear;
        // Adding 0.02 to y moves the cup's centre down to -0.02, so it spans -0.36 to 0.32, and
        // the rim ellipse below sits exactly on its top edge.
        float cup = Trapezoid(x, y + 0.02f, 0.17f, 0.26f, 0.34f);
        c = Shape(c, cup, GlassBlue);
        // The larger of two distances is negative only where both are, so this keeps the part of a
        // slightly smaller cup that lies below y = 0.08: the juice level.
        c = Layer(c, Juice, MathF.Max(Trapezoid(x, y + 0.02f, 0.155f, 0.245f, 0.31f), y - 0.08f));
        c = Layer(c, Color.FromHex("#FFC27A"), MathF.Max(Ellipse(x, y, 0f, 0.08f, 0.21f, 0.04f), Trapezoid(x, y + 0.02f, 0.155f, 0.245f, 0.31f)));
        c = Layer(c, White.WithAlpha(0.7f), Capsule(x, y, -0.15f, 0.22f, -0.11f, -0.22f, 0.022f));
        c = Shape(c, Ellipse(x, y, 0f, 0.32f, 0.245f, 0.045f), Color.FromHex("#E6F6FF"));
        // Drawn after the rim so that the straw passes in front of it.
        c = Layer(c, White, Capsule(x, y, 0.1f, 0.2f, 0.16f, 0.44f, 0.025f));
        return c;
    });

    public static Sprite Bottle() => Paint("Bottle", static (x, y) =>
    {
        Color c = Color.Clear;
        float body = Box(x, y, 0f, -0.12f, 0.16f, 0.3f, 0.1f);
        float shoulder = Circle(x, y, 0f, 0.1f, 0.16f);
        float neck = Box(x, y, 0f, 0.28f, 0.06f, 0.14f, 0.02f);
        // The smallest distance joins the three parts into one silhouette with a single outline.
        // Drawn one by one, they would show ink lines where they meet.
        c = Shape(c, MathF.Min(MathF.Min(body, shoulder), neck), BottleGreen);
        c = Shape(c, Box(x, y, 0f, 0.42f, 0.075f, 0.035f, 0.015f), Gold);
        c = Shape(c, Box(x, y, 0f, -0.12f, 0.16f, 0.12f, 0f), LabelCream);
        c = Layer(c, Red, Star(x, y + 0.12f, 0.08f));
        c = Layer(c, White.WithAlpha(0.55f), Capsule(x, y, -0.1f, 0.1f, -0.1f, -0.34f, 0.02f));
        return c;
    });

    public static Sprite PiggyBank() => Paint("Piggy Bank", static (x, y) =>
    {
        Color c = Color.Clear;
        c = Shape(c, Box(x, y, -0.16f, -0.24f, 0.05f, 0.09f, 0.03f), DeepPink);
        c = Shape(c, Box(x, y, 0.14f, -0.24f, 0.05f, 0.09f, 0.03f), DeepPink);
        // Legs and ear come before the body, which then hides their inner ends and outlines.
        c = Shape(c, Triangle(x, y, 0.08f, 0.14f, 0.22f, 0.17f, 0.19f, 0.31f), DeepPink);
        c = Shape(c, Ellipse(x, y, 0f, -0.02f, 0.34f, 0.24f), Pink);
        c = Shape(c, Ellipse(x, y, 0.33f, -0.02f, 0.07f, 0.09f), DeepPink);
        c = Layer(c, Ink, Circle(x, y, 0.32f, 0.01f, 0.016f));
        c = Layer(c, Ink, Circle(x, y, 0.32f, -0.05f, 0.016f));
        c = Layer(c, Ink, Circle(x, y, 0.17f, 0.08f, 0.025f));
        c = Layer(c, Ink, Box(x, y, -0.06f, 0.15f, 0.09f, 0.016f, 0.01f));
        c = Shape(c, Capsule(x, y, -0.34f, 0.02f, -0.42f, 0.1f, 0.018f), Pink);
        return c;
    });

    public static Sprite HeartBox() => Paint("Heart Box", static (x, y) =>
    {
        Color c = Color.Clear;
        c = Shape(c, Heart(x, y - 0.02f, 0.62f), Red);
        c = Layer(c, White.WithAlpha(0.45f), Ellipse(x, y, -0.12f, 0.14f, 0.06f, 0.04f));
        c = Layer(c, Ink, Box(x, y, 0f, 0.06f, 0.09f, 0.016f, 0.01f));
        c = Shape(c, Circle(x, y, 0f, 0.24f, 0.06f), Gold);
        c = Layer(c, Color.FromHex("#E89B1C"), Circle(x, y, 0f, 0.24f, 0.03f));
        return c;
    });

    public static Sprite Unicorn() => Paint("Unicorn", static (x, y) =>
    {
        Color c = Color.Clear;
        // Horn and mane are drawn before the head so that the head covers where they join it.
        c = Shape(c, Triangle(x, y, 0.0f, 0.2f, 0.12f, 0.2f, 0.1f, 0.46f), Gold);
        c = Layer(c, Color.FromHex("#E89B1C"), Capsule(x, y, 0.03f, 0.27f, 0.13f, 0.3f, 0.01f));
        c = Layer(c, Color.FromHex("#E89B1C"), Capsule(x, y, 0.05f, 0.35f, 0.115f, 0.37f, 0.01f));
        c = Shape(c, Circle(x, y, -0.2f, 0.12f, 0.12f), Lilac);
        c = Shape(c, Circle(x, y, -0.26f, -0.04f, 0.11f), DeepPink);
        c = Shape(c, Circle(x, y, -0.24f, -0.2f, 0.1f), Color.FromHex("#6EC6FF"));
        c = Shape(c, Ellipse(x, y, 0.02f, 0.0f, 0.26f, 0.22f), White);
        c = Shape(c, Ellipse(x, y, 0.18f, -0.14f, 0.16f, 0.12f), Color.FromHex("#FFE3F1"));
        c = Shape(c, Triangle(x, y, -0.06f, 0.16f, 0.04f, 0.18f, -0.04f, 0.3f), White);
        c = Layer(c, Ink, Circle(x, y, 0.06f, 0.04f, 0.03f));
        c = Layer(c, White, Circle(x, y, 0.07f, 0.055f, 0.01f));
        c = Layer(c, Ink, Circle(x, y, 0.24f, -0.14f, 0.014f));
        c = Layer(c, Ink, Box(x, y, -0.02f, -0.08f, 0.06f, 0.012f, 0.008f));
        return c;
    });

    public static Sprite Basketball() => Paint("Basketball", static (x, y) =>
    {
        Color c = Color.Clear;
        float ball = Circle(x, y, 0f, 0f, 0.38f);
        c = Shape(c, ball, Orange);
        c = Layer(c, Color.FromHex("#FFB36B"), MathF.Max(Circle(x, y, -0.12f, 0.14f, 0.16f), ball));
        float seams = MathF.Min(MathF.Abs(x), MathF.Abs(y));
        // The absolute value turns a disc into its rim. Each circle is centred outside the ball,
        // at 0.5 to one side, and its rim crosses the middle line at 0.14 from the centre, giving
        // the two curved seams.
        seams = MathF.Min(seams, MathF.Abs(Circle(x, y, -0.5f, 0f, 0.36f)));
        seams = MathF.Min(seams, MathF.Abs(Circle(x, y, 0.5f, 0f, 0.36f)));
        // Subtracting 0.012 gives the seams a width of 0.024; the larger distance cuts them off at
        // the ball's edge.
        c = Layer(c, Ink, MathF.Max(seams - 0.012f, ball));
        return c;
    });

    public static Sprite Basket() => Paint("Basket", static (x, y) =>
    {
        Color c = Color.Clear;
        float handle = MathF.Abs(Circle(x, y, 0f, 0.02f, 0.27f)) - 0.03f;
        // The ring runs from radius 0.24 to 0.30, and the second distance keeps only what lies
        // above y = 0.02, which leaves an arch.
        c = Shape(c, MathF.Max(handle, -(y - 0.02f)), WickerDark);
        float body = Trapezoid(x, y + 0.16f, 0.27f, 0.36f, 0.2f);
        c = Shape(c, body, Wicker);
        // Gives the distance to the nearest of the lines spaced 0.1 apart, less half a line's
        // width. At y = -0.16 the result is -0.012, on a line; at y = -0.21, midway between two,
        // it is 0.038, off it.
        float weave = MathF.Abs((y + 0.16f) * 10f - MathF.Round((y + 0.16f) * 10f)) * 0.1f - 0.012f;
        // Adding 0.02 to the body's distance shrinks it by that much, so the weave stops short of
        // the basket's edge.
        c = Layer(c, WickerDark, MathF.Max(weave, body + 0.02f));
        float ribs = MathF.Abs(x * 8f - MathF.Round(x * 8f)) * 0.125f - 0.008f;
        c = Layer(c, WickerDark, MathF.Max(ribs, body + 0.02f));
        c = Shape(c, Box(x, y, 0f, 0.05f, 0.38f, 0.04f, 0.03f), WickerDark);
        c = Shape(c, Circle(x, y, 0.14f, 0.16f, 0.09f), Orange);
        c = Layer(c, Ink, MathF.Max(MathF.Abs(x - 0.14f) - 0.008f, Circle(x, y, 0.14f, 0.16f, 0.09f)));
        return c;
    });

    public static Sprite DartBoard() => Paint("Dart Board", static (x, y) =>
    {
        Color c = Color.Clear;
        float r = MathF.Sqrt(x * x + y * y);
        c = Shape(c, r - 0.4f, BoardBlack);
        int ring = (int)(r / 0.07f);
        // Measures the angle in steps of 18 degrees, which gives twenty sectors.
        float sector = MathF.Atan2(y, x) / (MathF.PI / 10f);
        // Angles in the lower half are negative, and so is the remainder in C#; adding 2 and
        // taking it again gives 0 or 1. For sector -0.5 the floor is -1, the remainder -1, then 1:
        // odd. Rounding down rather than towards zero keeps the sectors on both sides of angle 0
        // from merging.
        bool odd = (((int)MathF.Floor(sector) % 2) + 2) % 2 == 1;
        Color face = ring % 2 == 0 ? (odd ? Red : White) : (odd ? BoardGreen : Paper);
        // The coloured rings end at 0.33; the black board beyond them reaches 0.4.
        c = Layer(c, face, r - 0.33f);
        c = Layer(c, Red, r - 0.045f);
        c = Layer(c, Ink, MathF.Abs(r - 0.33f) - 0.006f);
        c = Shape(c, Capsule(x, y, 0.02f, 0.02f, 0.24f, 0.24f, 0.018f), Gold);
        c = Shape(c, Triangle(x, y, 0.2f, 0.28f, 0.28f, 0.2f, 0.34f, 0.34f), Lilac);
        return c;
    });

    public static Sprite PongGlasses() => Paint("Pong Glasses", static (x, y) =>
    {
        Color c = Color.Clear;
        // Shifting the point moves the cup the other way: x + 0.2 and y - 0.12 put its centre at
        // (-0.2, 0.12). The lower cup comes last, so it stands in front.
        c = Cup(c, x + 0.2f, y - 0.12f);
        c = Cup(c, x - 0.2f, y - 0.12f);
        c = Cup(c, x, y + 0.2f);
        c = Shape(c, Circle(x, y, 0.02f, 0.36f, 0.07f), White);
        // The larger of one distance and the negative of another cuts the second circle out of the
        // first, leaving a crescent of shade on the ball.
        c = Layer(c, Color.FromHex("#E3E0F0"), MathF.Max(Circle(x, y, 0.04f, 0.34f, 0.05f), -Circle(x, y, 0.0f, 0.38f, 0.05f)));
        return c;
    });

    private static Color Cup(Color c, float x, float y)
    {
        c = Shape(c, Trapezoid(x, y, 0.1f, 0.15f, 0.16f), Red);
        c = Layer(c, White, Box(x, y, 0f, 0.09f, 0.145f, 0.02f, 0f));
        return Shape(c, Ellipse(x, y, 0f, 0.16f, 0.15f, 0.035f), Color.FromHex("#C9303F"));
    }

    /// <summary>
    /// Moves the origin to the middle and turns the vertical axis over, so drawings work from -0.5
    /// to 0.5 with y growing upwards.
    /// </summary>
    private static Sprite Paint(string name, Func<float, float, Color> picture) =>
        new Sprite(name, Size, Size).Paint((u, v) => picture(u - 0.5f, 0.5f - v));

    /// <summary>A filled shape with the dark outline around it; <paramref name="outlineOnly"/> draws only the outline's lower half line.</summary>
    private static Color Shape(Color under, float distance, Color fill, bool outlineOnly = false)
    {
        if (outlineOnly)
        {
            // Inks a band of 0.011 on either side of the edge, all the way round, and ignores the
            // fill.
            return Layer(under, Ink, MathF.Abs(distance) - OutlineWidth * 0.5f);
        }

        // Ink goes first on the shape grown by the outline width, then the fill covers the shape
        // itself. The outline therefore lies outside the given measures: a circle of radius 0.38
        // ends at 0.402.
        return Layer(Layer(under, Ink, distance - OutlineWidth), fill, distance);
    }

    /// <summary>Paints <paramref name="top"/> over <paramref name="under"/> where the distance is negative, with a soft edge.</summary>
    private static Color Layer(Color under, Color top, float distance) => SignedDistanceLayers.Over(under, top, distance, Edge);

    private static float Circle(float x, float y, float cx, float cy, float r) => Length(x - cx, y - cy) - r;

    /// <summary>
    /// Exact only for a circle. Scaling by the smaller half axis understates distances along the
    /// longer one, so the outline grows wider there: an ellipse of 0.26 by 0.1 gets about 0.057 at
    /// its ends instead of 0.022. Neither half axis may be zero.
    /// </summary>
    private static float Ellipse(float x, float y, float cx, float cy, float a, float b) =>
        (Length((x - cx) / a, (y - cy) / b) - 1f) * MathF.Min(a, b);

    private static float Box(float x, float y, float cx, float cy, float hw, float hh, float radius)
    {
        // The half sizes include the rounded corners, so the radius shrinks the inner box first
        // and is taken off again at the end. It should not exceed the smaller half size.
        float qx = MathF.Abs(x - cx) - hw + radius;
        float qy = MathF.Abs(y - cy) - hh + radius;
        // The first term measures points beyond the inner box, the second those within it; one of
        // them is zero. With half width 0.16 and radius 0.1, a point 0.2 to the side at mid-height
        // gives 0.14 - 0.1 = 0.04 outside.
        return Length(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    private static float Capsule(float x, float y, float ax, float ay, float bx, float by, float radius)
    {
        float dx = bx - ax;
        float dy = by - ay;
        // How far along the line from a to b the nearest point lies, held between 0 and 1 so that
        // the ends become round caps. The two ends must differ, or this divides by zero.
        float t = Mathf.Clamp01(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy));
        return Length(x - (ax + t * dx), y - (ay + t * dy)) - radius;
    }

    /// <summary>An upright trapezoid centred at the origin: half widths at the bottom and the top, and its half height.</summary>
    private static float Trapezoid(float x, float y, float bottom, float top, float halfHeight)
    {
        // Both halves mirror each other, so only the right one is measured.
        x = MathF.Abs(x);
        float k1x = top;
        float k1y = halfHeight;
        float k2x = top - bottom;
        float k2y = 2f * halfHeight;
        // Offset to the nearer horizontal edge, the bottom one for negative y. The sideways part
        // is zero when the point lies within that edge's width.
        float cax = x - MathF.Min(x, y < 0f ? bottom : top);
        float cay = MathF.Abs(y) - halfHeight;
        // Position of the nearest point on the slanted side, from 0 at the top corner to 1 at the
        // bottom one.
        float t = Mathf.Clamp01(((k1x - x) * k2x + (k1y - y) * k2y) / (k2x * k2x + k2y * k2y));
        float cbx = x - k1x + k2x * t;
        float cby = y - k1y + k2y * t;
        // Inside means left of the slanted side and between the two horizontal edges. At the
        // centre of the glass's cup (0.17, 0.26, 0.34) the side is about 0.213 away and the top
        // 0.34, so the result is -0.213.
        float sign = cbx < 0f && cay < 0f ? -1f : 1f;
        return sign * MathF.Sqrt(MathF.Min(cax * cax + cay * cay, cbx * cbx + cby * cby));
    }

    private static float Triangle(float x, float y, float ax, float ay, float bx, float by, float cx, float cy)
    {
        float e0x = bx - ax, e0y = by - ay, e1x = cx - bx, e1y = cy - by, e2x = ax - cx, e2y = ay - cy;
        float v0x = x - ax, v0y = y - ay, v1x = x - bx, v1y = y - by, v2x = x - cx, v2y = y - cy;
        // Each t finds the nearest point on one edge, held within its ends; d0 to d2 are the
        // squared distances to those points.
        float t0 = Mathf.Clamp01((v0x * e0x + v0y * e0y) / (e0x * e0x + e0y * e0y));
        float t1 = Mathf.Clamp01((v1x * e1x + v1y * e1y) / (e1x * e1x + e1y * e1y));
        float t2 = Mathf.Clamp01((v2x * e2x + v2y * e2y) / (e2x * e2x + e2y * e2y));
        float d0 = Sq(v0x - e0x * t0, v0y - e0y * t0);
        float d1 = Sq(v1x - e1x * t1, v1y - e1y * t1);
        float d2 = Sq(v2x - e2x * t2, v2y - e2y * t2);
        // The sign of the turning direction, so the corners may be listed clockwise or
        // anticlockwise. With all three on one line it is 0 and every point would measure 0.
        float s = MathF.Sign(e0x * e2y - e0y * e2x);
        float c0 = s * (v0x * e0y - v0y * e0x);
        float c1 = s * (v1x * e1y - v1y * e1x);
        float c2 = s * (v2x * e2y - v2y * e2x);
        // Positive only if the point is on the inner side of all three edges.
        float inside = MathF.Min(MathF.Min(c0, c1), c2);
        return -MathF.Sqrt(MathF.Min(MathF.Min(d0, d1), d2)) * MathF.Sign(inside);
    }

    /// <summary>A heart of about <paramref name="scale"/> across, its point down.</summary>
    private static float Heart(float x, float y, float scale)
    {
        x = MathF.Abs(x) / scale;
        // Moves to a heart of unit scale whose point is at y = 0 and whose notch is at (0, 1).
        y = y / scale + 0.6f;
        float d;
        if (y + x > 1f)
        {
            // Above the line x + y = 1 the edge is a round lobe, centred at (0.25, 0.75) with
            // radius about 0.354. The lobes make the heart some 1.2 times the scale in width.
            d = Length(x - 0.25f, y - 0.75f) - MathF.Sqrt(2f) / 4f;
        }
        else
        {
            // Below that line the nearest edge is either the notch or the straight side along y =
            // x; points with y above x are inside.
            float a = Sq(x, y - 1f);
            float m = 0.5f * MathF.Max(x + y, 0f);
            float b = Sq(x - m, y - m);
            d = MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(x - y);
        }

        // Returns to picture units; otherwise the outline and the soft edge would change width
        // with the scale.
        return d * scale;
    }

    /// <summary>A five-pointed star of outer radius <paramref name="radius"/>, a point up (an approximate distance).</summary>
    private static float Star(float x, float y, float radius)
    {
        const float Sector = MathF.PI * 2f / 5f;
        // The arguments are swapped on purpose: the angle then starts at straight up, which puts a
        // tip there.
        float angle = MathF.Atan2(x, y);
        // Folds the five sectors into one: half a sector at a tip, 0 in the valley between two
        // tips.
        float folded = MathF.Abs((((angle % Sector) + Sector) % Sector) - Sector * 0.5f);
        // The edge runs from 0.45 of the radius in a valley to the full radius at a tip; for the
        // bottle's star of 0.08 that is 0.036 to 0.08.
        float reach = radius * (0.45f + 0.55f * (folded / (Sector * 0.5f)));
        // The gap is measured along the ray from the centre, which is longer than the shortest way
        // to a slanted edge, so it is scaled down.
        return (Length(x, y) - reach) * 0.8f;
    }

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    /// <summary>
    /// Squared length: enough to compare distances, so Triangle and Heart take a single root of the
    /// smallest.
    /// </summary>
    private static float Sq(float x, float y) => x * x + y * y;
}
