using System.Numerics;
using Game.Actors.Levels;
using Game.Data;
using Game.Pooling;
using Rumbleton.Engine.Cameras;
using Rumbleton.Engine.Paths;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Game.Authoring.Runner;

/// <summary>
/// A playable level root: a pastel ground with its straight strip replaced by the authored track
/// (ribbon, curbs, lane stripe), the finish line and stage, the two level cameras, and the player at
/// the start. Pieces are built in the order their actors must wake: the cameras listen before the
/// player announces itself.
/// </summary>
public static class RunnerLevelBuilder
{
    public const string TrackObjectName = "Runner Track";
    public const string FinishObjectName = "Finish";
    public const string FinishLineName = "Finish Line";
    public const string FinishMarkName = "Finish Mark";
    public const string CamerasName = "Level Cameras";
    public const string RunnerCameraName = "Runner Camera";
    public const string TwerkCameraName = "Twerk Camera";

    /// <summary>Where along the track, before its end, the finish line lies.</summary>
    public const float FinishLineBeforeEnd = 2f;

    /// <summary>Decorations closer than this to the track's edge are left out.</summary>
    private const float DecorationClearance = 3.5f;


    /// <summary>Decorations checked against the track per build stage (each check walks the whole path).</summary>
    private const int DecorationsPerStage = 6;

    /// <summary>Path distance between the samples that clear most decorations without a walk of the whole path.</summary>
    private const float CoarseStep = 2f;

    /// <summary>The samples of the track being cleared; kept between builds (main thread only).</summary>
    private static Vector2[] CoarsePoints = [];

    /// <summary>The track object's children: the surface, the curbs and the lane stripe.</summary>
    private const int TrackSurfaces = 3;

    private const float Spacing = 0.5f;
    private const float CurbWidth = 0.45f;
    private const float CurbHeight = 0.12f;
    private const float StripeWidth = 0.18f;
    private const float CheckerSize = 0.75f;
    private const int CheckerRows = 3;
    private const float StageRadius = 3f;
    private const float StageHeight = 0.35f;
    private const float RimWidth = 0.3f;

    private static readonly string[] GroundTrackParts =
        [PastelGrounds.TrackName, PastelGrounds.CurbLeftName, PastelGrounds.CurbRightName, PastelGrounds.LaneStripeName];

    private static readonly Material CheckerDark = new("Finish dark", Color.FromHex("#222222"));
    private static readonly Material CheckerLight = new("Finish light", Color.FromHex("#FFFFFF"));

    /// <summary>The track's looks, made once and worn by every level, so a kept surface keeps its material too.</summary>
    private static readonly Material SurfaceLook = new("Track Surface", Color.FromHex("#FFFFFF")) { Texture = TrackLook.Tiles };
    private static readonly Material CurbsLook = new("Track Curbs", Color.FromHex("#FF8AC6"));
    private static readonly Material StripeLook = new("Track Lane Stripe", Color.FromHex(TrackLook.LaneStripeHex));

    private static readonly Vector3 RunnerLookAhead = new(0f, 1f, 5f);
    /// <summary>Between the buttocks and the top of a flip, so the body and the flying item both stay in frame.</summary>
    private static readonly Vector3 TwerkLookAt = new(0f, 1.3f, 0f);

    /// <summary>Narrow enough that the show's body fills about half the screen from the authored offset.</summary>
    private const float TwerkFieldOfView = 36f;

    /// <summary>
    /// The longest track of the templates made so far, and the largest path table: the track meshes and
    /// paths keep room for them, so the levels of a catalogue rebuild them in place instead of
    /// outgrowing them one after another (main thread only).
    /// </summary>
    private static float _longestTrack;
    private static int _largestTable;

    /// <summary>A template named after <paramref name="ground"/> that builds the ground, then the track on it, a piece per stage.</summary>
    public static Template CreateTemplate(Template ground, TrackDefinition track)
    {
        _longestTrack = MathF.Max(_longestTrack, track.Length);
        int samples = CoarseSampleCount(_longestTrack);
        if (CoarsePoints.Length < samples)
        {
            CoarsePoints = new Vector2[samples];
        }

        _largestTable = Math.Max(_largestTable, track.TableRoom);
        ReserveUnits(track);
        return new Template(ground.Name, () => StagesOnGround(ground, track));
    }

    /// <summary>
    /// Two levels stand side by side while the next is built ahead, so the pool keeps walls, gates and
    /// bills for two of the catalogue's fullest levels: then no later level builds any.
    /// </summary>
    private const int LevelsStanding = 2;

    private static void ReserveUnits(TrackDefinition track)
    {
        int bills = track.BillCount;
        LevelPiecePool.Reserve(WallBuilder.WallName, LevelsStanding * track.Walls.Length, perStep: 1, WallBuilder.BuildSpare);
        LevelPiecePool.Reserve(GateBuilder.GateName, LevelsStanding * track.Gates.Length, perStep: 1, GateBuilder.BuildSpare);
        // About a row a step, as a level's build makes them.
        LevelPiecePool.Reserve(BillBuilder.BillName, LevelsStanding * bills, perStep: 5, BillBuilder.BuildSpare);
    }

    /// <summary>Builds the runner pieces under <paramref name="root"/> (a level root) and returns it.</summary>
    public static GameObject Build(GameObject root, TrackDefinition track)
    {
        foreach (GameObject _ in Stages(root, track))
        {
        }

        return root;
    }

    private static IEnumerable<GameObject> StagesOnGround(Template ground, TrackDefinition track)
    {
        // The ground's objects are new each level, as are the few the track's first stage makes: one stage makes them all.
        GameObject root = ground.Instantiate();
        foreach (GameObject built in Stages(root, track))
        {
            yield return built;
        }
    }

    // One piece per stage, so a level built ahead spreads over frames; the order is the wake order above.
    // The objects of the ground and track a level makes new (the pools give the rest) are made in the first stage, so the
    // stages after it allocate nothing up to the player's.
    private static IEnumerable<GameObject> Stages(GameObject root, TrackDefinition track)
    {
        // The cameras, track, finish, player and every wall, gate and bill join the root: its list grows once.
        root.Transform.ReserveChildren(root.Transform.ChildCount + 4 + track.Walls.Length + track.Gates.Length + track.BillCount);
        BezierPath path = LevelPiecePool.TakeTrackPath(track.Anchors, _largestTable);
        // Hiding the ground's pieces makes nothing, so the cameras and the track object built before it keep the wake order.
        CameraControllerActor cameras = BuildCameras(root, track);
        var trackObject = new GameObject(TrackObjectName, root.Transform);
        trackObject.Transform.ReserveChildren(TrackSurfaces);
        PathComponent pathComponent = trackObject.AddComponent<PathComponent>();
        pathComponent.Path = path;
        IEnumerable<GameObject> clearing = ClearGround(root, path, track.TrackWidth);
        yield return root;
        foreach (GameObject _ in clearing)
        {
            yield return root;
        }

        // Square tiles, TrackLook.TilesAcross of them across, pass under the runner and give the run its speed.
        float tilesPerMetre = TrackLook.TilesAcross / track.TrackWidth / TrackLook.TileRows;
        // The track's meshes are the ones an ended level drew, rebuilt in place for this path.
        MeshRenderer surface = TrackSurface(trackObject, SurfaceLook, 0.05f);
        surface.Mesh = PathMeshes.Ribbon(path, track.TrackWidth, Spacing, 0.3f, tilesPerMetre, surface.Mesh, _longestTrack);
        yield return root;
        MeshRenderer curbs = TrackSurface(trackObject, CurbsLook, 0.05f);
        curbs.Mesh = PathMeshes.Curbs(path, track.TrackWidth, CurbWidth, CurbHeight, Spacing, into: curbs.Mesh, roomFor: _longestTrack);
        yield return root;
        MeshRenderer stripe = TrackSurface(trackObject, StripeLook, 0.06f);
        stripe.Mesh = PathMeshes.Ribbon(path, StripeWidth, Spacing, into: stripe.Mesh, roomFor: _longestTrack);
        yield return root;
        (GameObject finish, Transform line) = BuildFinishLine(root, pathComponent, track);
        yield return root;
        Transform arch = FinishDressing.Arch(line.GetChild(0), track.TrackWidth + (2f * CurbWidth));
        yield return root;
        Transform mark = BuildFinishStage(finish, track, arch);
        PlaceTwerkCamera(cameras, mark, track);
        yield return root;

        // A wall, a gate or a row of bills per stage: a stage built ahead stays a small part of its frame.
        foreach (WallPlacement wall in track.Walls)
        {
            WallBuilder.Build(root.Transform, pathComponent, wall);
            yield return root;
        }

        foreach (GatePlacement gate in track.Gates)
        {
            GateBuilder.Build(root.Transform, pathComponent, gate);
            yield return root;
        }

        foreach (BillRow row in track.Bills)
        {
            BillBuilder.BuildRow(root.Transform, pathComponent, row);
            yield return root;
        }

        PlayerBuilder.Build(root.Transform, pathComponent, track.MovementWidth);
        yield return root;
    }

    /// <summary>Hides the ground's own track and the decorations on the track's way, a few decorations per stage.</summary>
    private static IEnumerable<GameObject> ClearGround(GameObject root, BezierPath path, float trackWidth)
    {
        foreach (string part in GroundTrackParts)
        {
            Child(root.Transform, part)?.GameObject.SetActive(false);
        }

        if (Child(root.Transform, PastelGrounds.DecorationsName) is not { } decorations)
        {
            yield break;
        }

        float clearance = trackWidth * 0.5f + DecorationClearance;
        int samples = CoarseSamples(path);
        int exactChecks = 0;
        for (int i = 0; i < decorations.ChildCount; i++)
        {
            Transform piece = decorations.GetChild(i);
            Vector3 at = piece.Position;
            float reach = clearance + piece.LocalScale.X * 0.5f;
            // No path point lies nearer than the nearest sample less half a sample step: most pieces are cleared without walking the path.
            if (CoarseDistance(at, samples) - CoarseStep * 0.5f >= reach)
            {
                continue;
            }

            Vector3 nearest = path.GetClosestPointOnPath(at);
            if (Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(nearest.X, nearest.Z)) < reach)
            {
                piece.GameObject.SetActive(false);
            }

            if (++exactChecks % DecorationsPerStage == 0)
            {
                yield return root;
            }
        }
    }

    /// <summary>Fills <see cref="CoarsePoints"/> with the path's points every <see cref="CoarseStep"/> (ground plane) and returns how many.</summary>
    private static int CoarseSamples(BezierPath path)
    {
        int count = CoarseSampleCount(path.Length);
        if (CoarsePoints.Length < count)
        {
            CoarsePoints = new Vector2[count];
        }

        for (int i = 0; i < count; i++)
        {
            Vector3 point = path.GetPointAtDistance(MathF.Min(i * CoarseStep, path.Length), EndOfPathInstruction.Stop);
            CoarsePoints[i] = new Vector2(point.X, point.Z);
        }

        return count;
    }

    private static int CoarseSampleCount(float length) => (int)MathF.Ceiling(length / CoarseStep) + 1;

    private static float CoarseDistance(Vector3 at, int samples)
    {
        var flat = new Vector2(at.X, at.Z);
        float best = float.MaxValue;
        for (int i = 0; i < samples; i++)
        {
            best = MathF.Min(best, Vector2.DistanceSquared(flat, CoarsePoints[i]));
        }

        return MathF.Sqrt(best);
    }

    private static CameraControllerActor BuildCameras(GameObject root, TrackDefinition track)
    {
        var holder = new GameObject(CamerasName, root.Transform);
        var runnerObject = new GameObject(RunnerCameraName, holder.Transform);
        VirtualCamera runner = runnerObject.AddComponent<VirtualCamera>();
        runner.FollowOffset = track.RunnerCameraOffset;
        runner.FollowSpace = FollowSpace.TargetHeading;
        runner.LookAtOffset = RunnerLookAhead;
        runner.Priority = 10;

        var twerkObject = new GameObject(TwerkCameraName, holder.Transform);
        VirtualCamera twerk = twerkObject.AddComponent<VirtualCamera>();
        twerk.LookAtOffset = TwerkLookAt;
        twerk.FieldOfView = TwerkFieldOfView;
        twerk.Priority = 11;
        twerkObject.SetActive(false);

        CameraControllerActor controller = holder.AddComponent<CameraControllerActor>();
        controller.runnerCam = runner;
        controller.twerkCam = twerk;
        return controller;
    }

    /// <summary>
    /// The finish object at the line's place along the path, and the line with its trigger and checkers:
    /// an ended level's finish (kept whole, <see cref="LevelPiecePool.TakeUnit"/>) dressed again, else a new one.
    /// Its arch and stage are dressed by <see cref="FinishDressing.Arch"/> and <see cref="BuildFinishStage"/>.
    /// </summary>
    private static (GameObject Finish, Transform Line) BuildFinishLine(GameObject root, PathComponent path, TrackDefinition track)
    {
        float lineDistance = MathF.Max(0f, path.Length - FinishLineBeforeEnd);
        GameObject finish = LevelPiecePool.TakeUnit(FinishObjectName, FinishObjectName, root.Transform) ?? NewFinish(root.Transform);
        finish.Transform.Position = path.GetPointAtDistance(lineDistance, EndOfPathInstruction.Stop);
        finish.Transform.Rotation = path.GetRotationAtDistance(lineDistance, EndOfPathInstruction.Stop);

        Transform line = finish.Transform.GetChild(0);
        LevelPiecePool.Dress(line, FinishLineName, Vector3.Zero);
        line.GameObject.Tag = GlobalStrings.FinishTag;
        BoxCollider trigger = line.GameObject.GetComponent<BoxCollider>()!;
        trigger.Enabled = true;
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(track.TrackWidth + 2f * CurbWidth, 3f, 1f);
        trigger.Center = new Vector3(0f, 1.5f, 0f);
        Checkers(line.GameObject, track.TrackWidth);
        return (finish, line);
    }

    /// <summary>The finish's objects and components, its plain pieces left to the dressing: the line (its arch first), then the stage (its decorations, then its mark).</summary>
    private static GameObject NewFinish(Transform root)
    {
        var finish = new GameObject(FinishObjectName, root);
        var line = new GameObject(FinishLineName, finish.Transform) { Tag = GlobalStrings.FinishTag };
        line.AddComponent<BoxCollider>();
        FinishDressing.NewArch(line.Transform);
        var stage = new GameObject(StageName, finish.Transform);
        _ = new GameObject(FinishDressing.DecorationsName, stage.Transform);
        _ = new GameObject(FinishMarkName, stage.Transform);
        finish.AddComponent<FinishActor>();
        LevelPiecePool.MarkUnit(finish, FinishObjectName);
        return finish;
    }

    private const string StageName = "Stage";

    private static readonly Material StageRim = new("Stage Rim", Color.FromHex("#FF8AC6"));
    private static readonly Material StageTop = new("Stage Top", Color.FromHex("#FFD54A"));

    /// <summary>The show stage past the line, its dressing and mark, and the finish's actor; returns the mark.</summary>
    private static Transform BuildFinishStage(GameObject finish, TrackDefinition track, Transform arch)
    {
        // The stage stands past the end of the track, straight on from the finish line.
        Transform stage = finish.Transform.GetChild(1);
        LevelPiecePool.Dress(stage, StageName, new Vector3(0f, 0f, FinishLineBeforeEnd + track.FinishMark));
        Transform decorations = stage.GetChild(0);
        LevelPiecePool.Dress(decorations, FinishDressing.DecorationsName, Vector3.Zero);
        Transform mark = stage.GetChild(1);
        LevelPiecePool.Dress(mark, FinishMarkName, new Vector3(0f, StageHeight + 0.02f, 0f));
        Surface(stage, "Stage Rim", SharedMeshes.Cylinder(StageRadius + RimWidth, StageHeight * 0.8f, 40), StageRim, StageHeight * 0.4f);
        Surface(stage, "Stage Top", SharedMeshes.Cylinder(StageRadius, StageHeight, 40), StageTop, StageHeight * 0.5f + 0.02f);
        FinishDressing.Stage(decorations, StageRadius + RimWidth);

        FinishActor actor = finish.GetComponent<FinishActor>()!;
        actor.Enabled = true;
        actor.finishPos = mark;
        actor.confetti.Clear();
        FinishDressing.Guns(arch, actor.confetti);
        return mark;
    }

    /// <summary>
    /// The show moves the twerk camera to the runner camera's z minus its own: authored so that it
    /// lands at its offset behind the mark, with the runner camera at its own offset behind the player.
    /// </summary>
    private static void PlaceTwerkCamera(CameraControllerActor cameras, Transform mark, TrackDefinition track)
    {
        Vector3 at = mark.Position;
        float authoredZ = track.RunnerCameraOffset.Z - track.TwerkCameraOffset.Z;
        cameras.twerkCam!.Transform.Position = new Vector3(at.X + track.TwerkCameraOffset.X, at.Y + track.TwerkCameraOffset.Y, authoredZ);
        cameras.twerkCam.LookAt = mark;
    }

    private static void Checkers(GameObject line, float trackWidth)
    {
        int columns = (int)MathF.Round(trackWidth / CheckerSize);
        float size = trackWidth / columns;
        Mesh tile = SharedMeshes.Plane(size, size);
        for (int row = 0; row < CheckerRows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                MeshRenderer square = LevelPiecePool.Take(line.Transform, "Checker", tile, (row + column) % 2 == 0 ? CheckerDark : CheckerLight);
                square.Transform.LocalPosition = new Vector3(-trackWidth * 0.5f + size * (column + 0.5f), 0.07f, size * (row - CheckerRows * 0.5f + 0.5f));
            }
        }
    }

    /// <summary>Drawn by a piece of the same name, which keeps its mesh from level to level.</summary>
    private static MeshRenderer TrackSurface(GameObject parent, Material look, float lift)
    {
        MeshRenderer surface = LevelPiecePool.TakeWithOwnMesh(parent.Transform, look.Name, look);
        surface.Transform.LocalPosition = new Vector3(0f, lift, 0f);
        return surface;
    }

    private static void Surface(Transform parent, string name, Mesh mesh, Material material, float lift)
    {
        LevelPiecePool.Take(parent, name, mesh, material).Transform.LocalPosition = new Vector3(0f, lift, 0f);
    }

    private static Transform? Child(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).GameObject.Name == name)
            {
                return parent.GetChild(i);
            }
        }

        return null;
    }
}
