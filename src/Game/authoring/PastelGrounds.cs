/*
 * Produces one level template per style, each building a straight track on a wide ground with
 * scattered scenery. CreateAll walks the style table, and a template's delegate runs Build, which
 * lays the strips, calls Decorate and then adds the level components. Strips and scenery alike
 * come from LevelPiecePool, while each style keeps one set of materials for its builds. Scenery is
 * drawn from a stream seeded by the style, so its layout depends on the order of the random calls.
 */
using System.Numerics;
using Game.Actors.Levels;
using Game.Authoring.Runner;
using Game.Pooling;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Game.Authoring;

/// <summary>
/// The level templates: a big pastel ground with a white track strip, pink curbs and a faint lane
/// stripe, and rows of low-poly blocks and round trees on both sides. Each ground has its own palette
/// and layout; the root carries the level's <see cref="GameLevelActor"/>.
/// </summary>
public static class PastelGrounds
{
    public const float TrackLength = 400f;
    public const float TrackWidth = 6f;

    /// <summary>Names of the straight track's strips and of the decoration group, for builders that lay their own track.</summary>
    public const string TrackName = "Track";
    public const string CurbLeftName = "Curb Left";
    public const string CurbRightName = "Curb Right";
    public const string LaneStripeName = "Lane Stripe";
    public const string DecorationsName = "Decorations";

    /// <summary>
    /// Leaves 60 units on each side of the centre line, well past the scenery, which is placed at
    /// most 26 out.
    /// </summary>
    private const float GroundWidth = 120f;
    private const float CurbWidth = 0.45f;
    private const float StripeWidth = 0.18f;

    private static readonly Color TrackColor = Color.FromHex("#FFFFFF");
    private static readonly Color CurbColor = Color.FromHex("#FF8AC6");
    private static readonly Color StripeColor = Color.FromHex("#F2F2F7");

    /// <summary>
    /// Each row holds the name, ground colour, decoration colours, random seed and density.
    /// CreateAll yields the templates in this order.
    /// </summary>
    private static readonly Style[] Styles =
    [
        new("Meadow", "#BFF0C8", ["#FFB3D9", "#FFE08A", "#9AD9FF", "#FFFFFF"], 11, 0.6f),
        new("Candy", "#FFD6EC", ["#FF8AC6", "#B98CFF", "#FFF1A8", "#8FE3FF"], 23, 0.75f),
        new("Lagoon", "#BDEBFF", ["#7FD8FF", "#FFFFFF", "#FFC7A8", "#A8F0D8"], 37, 0.5f),
        new("Lavender", "#E3D9FF", ["#C6A8FF", "#FFB3D9", "#FFFFFF", "#A8D8FF"], 41, 0.65f),
        new("Peach", "#FFE2CC", ["#FFB38A", "#FFE08A", "#FF8AC6", "#B3F0C0"], 53, 0.7f),
        new("Mint", "#CCF5E6", ["#8AE8C2", "#FFFFFF", "#FFD1E8", "#FFE8A3"], 67, 0.55f),
    ];

    /// <summary>
    /// An iterator: a style's materials are made when the caller's enumeration reaches it, not when
    /// this method is called. The delegate captures the style, so repeated builds share those
    /// materials.
    /// </summary>
    public static IEnumerable<Template> CreateAll()
    {
        foreach (Style style in Styles)
        {
            // Made with the catalogue, so no level change makes them.
            _ = style.Paints;
            yield return new Template(style.Name, () => Build(style));
        }
    }

    private static GameObject Build(Style style)
    {
        var root = new GameObject(style.RootName);
        Paints paints = style.Paints;
        // The strips are stacked at slightly rising heights, from 0 to 0.04, so that overlapping
        // flat surfaces do not flicker against each other.
        Strip(root, "Ground", GroundWidth, TrackLength + 200f, 0f, 0f, paints.Ground);
        Strip(root, TrackName, TrackWidth, TrackLength, 0f, 0.02f, paints.Track);
        // The offset puts the curb's inner edge on the track's edge: (6 + 0.45) / 2 = 3.225, so
        // the curb covers 3 to 3.45 from the centre line.
        Strip(root, CurbLeftName, CurbWidth, TrackLength, -(TrackWidth + CurbWidth) * 0.5f, 0.03f, paints.Curb);
        Strip(root, CurbRightName, CurbWidth, TrackLength, (TrackWidth + CurbWidth) * 0.5f, 0.03f, paints.Curb);
        Strip(root, LaneStripeName, StripeWidth, TrackLength, 0f, 0.04f, paints.Stripe);
        Decorate(root, style);
        root.AddComponent<GameLevelActor>();
        root.AddComponent<LevelShowLink>();
        return root;
    }

    private static void Strip(GameObject root, string name, float width, float length, float x, float y, Material material)
    {
        MeshRenderer strip = LevelPiecePool.Take(root.Transform, name, SharedMeshes.Plane(width, length), material);
        // Strips share one centre at z = 400 / 2 - 20 = 180. The track therefore runs from -20 to
        // 380, and the ground, 200 longer, from -120 to 480.
        strip.Transform.LocalPosition = new Vector3(x, y, TrackLength * 0.5f - 20f);
    }

    private const float FirstRow = 6f;
    private const float RowStep = 6f;
    /// <summary>
    /// At 440 this lies 60 past the track's far end, so scenery goes on behind it while staying on
    /// the ground.
    /// </summary>
    private const float RowsEnd = TrackLength + 40f;

    /// <summary>Every row on both sides with a tree (two pieces): the decorations' list is made this long at once.</summary>
    private const int MostDecorations = (int)((RowsEnd - FirstRow) / RowStep + 1) * 2 * 2;

    private static void Decorate(GameObject root, Style style)
    {
        var decorations = new GameObject(DecorationsName, root.Transform);
        // Rows start at z = 6 and step by 6 up to 438, which makes 73; with two sides and two
        // pieces for a tree the bound is 73 * 2 * 2 = 292. Changing the row constants moves the
        // bound too, but a scenery kind of more than two pieces needs a new factor.
        decorations.Transform.ReserveChildren(MostDecorations);
        Material[] materials = style.Paints.Decorations;

        // A fixed seed per style: the same ground looks the same every time it is built.
        var random = new RandomStream(style.Seed);
        Material trunk = style.Paints.Trunk;
        // Unit-sized meshes are shared by all pieces and stretched through the scale, so no mesh
        // is made per tree or block.
        Mesh block = SharedMeshes.Box(Vector3.One);
        Mesh crown = SharedMeshes.Sphere(0.5f, 10, 7);
        Mesh stem = SharedMeshes.Cylinder(0.5f, 1f, 8);
        for (float z = FirstRow; z < RowsEnd; z += RowStep)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                // Density is the share of places filled: at 0.6 a draw of 0.7 leaves the place
                // empty. Every draw advances the stream, so adding, removing or reordering one
                // changes the scenery that follows.
                if (random.NextFloat() > style.Density)
                {
                    continue;
                }

                // The sideways distance starts at 3 + 3 = 6. Even a block 4 wide turned by 45
                // degrees reaches only about 2.83 from its centre, so it stays off the track,
                // whose edge is at 3.
                var at = new Vector3(side * random.Range(TrackWidth * 0.5f + 3f, 26f), 0f, z + random.Range(-3f, 3f));
                Material paint = materials[random.Range(0, materials.Length)];
                if (random.NextFloat() < 0.5f)
                {
                    float size = random.Range(1.6f, 3.2f);
                    float height = random.Range(0.8f, 2.2f);
                    Piece(decorations, "Tree Trunk", stem, trunk, at + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.35f, height, 0.35f), 0f);
                    // The crown's radius is half its size but its centre is only 0.4 of the size
                    // above the trunk, so the two overlap. For height 1 and size 2 the crown's
                    // bottom is at 0.8, inside the trunk's top.
                    Piece(decorations, "Tree Crown", crown, paint, at + new Vector3(0f, height + size * 0.4f, 0f), new Vector3(size), 0f);
                }
                else
                {
                    float width = random.Range(1.5f, 4f);
                    float height = random.Range(1f, 4.5f);
                    // Half the height lifts the block to stand on y = 0. Its footprint is square,
                    // so yaws up to 90 degrees cover every distinct orientation.
                    Piece(decorations, "Block", block, paint, at + new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, width), random.Range(0f, 90f));
                }
            }
        }

    }

    /// <summary>
    /// Sets the whole local transform on each call, zero yaw included, so nothing the taken piece
    /// held before shows through.
    /// </summary>
    private static void Piece(GameObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, float yaw)
    {
        MeshRenderer piece = LevelPiecePool.Take(parent.Transform, name, mesh, material);
        piece.Transform.LocalPosition = position;
        piece.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        piece.Transform.LocalScale = scale;
        piece.CastsShadow = true;
    }

    private sealed record Style(string Name, string GroundHex, string[] DecorationHex, int Seed, float Density)
    {
        public string RootName { get; } = "Level " + Name;

        /// <summary>Worn by every ground of the style, so its kept pieces keep their materials from level to level.</summary>
        public Paints Paints => field ??= new Paints(this);
    }

    /// <summary>
    /// All materials are made together when the object is created. Track, curb and stripe have the
    /// same colours in each style but are separate materials per style.
    /// </summary>
    private sealed class Paints(Style style)
    {
        public Material Ground { get; } = new(style.Name + " ground", Color.FromHex(style.GroundHex));

        public Material Track { get; } = new("Track", TrackColor);

        public Material Curb { get; } = new("Curb", CurbColor);

        public Material Stripe { get; } = new("Stripe", StripeColor);

        public Material Trunk { get; } = new(style.Name + " trunk", Color.FromHex("#C9A27E"));

        public Material[] Decorations { get; } = DecorationPaints(style);

        private static Material[] DecorationPaints(Style style)
        {
            var materials = new Material[style.DecorationHex.Length];
            for (int i = 0; i < materials.Length; i++)
            {
                // Material i takes colour i of the style, so reordering the colours repaints the
                // scenery without moving it.
                materials[i] = new Material(style.Name + " decoration " + i, Color.FromHex(style.DecorationHex[i]));
            }

            return materials;
        }
    }
}
