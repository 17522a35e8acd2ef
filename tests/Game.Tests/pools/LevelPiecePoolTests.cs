/*
 * Checks LevelPiecePool by comparing text: a level built from reused parts must print the same as
 * a fresh build, both as built and after its first frame. Describe turns an object tree into that
 * text, BuildAhead runs a stepped build to its end, and StartFrame seeds the random stream and
 * steps a frame. A finished level goes back by Release, then Destroy, then one frame; Release must
 * come first so the pool can keep parts that would otherwise go with the tree.
 */
using System.Numerics;
using System.Text;
using Game.Actors.Collectibles;
using Game.Actors.Gates;
using Game.Actors.Levels;
using Game.Actors.Player;
using Rumbleton.Engine.Mathematics;
using Game.Authoring;
using Game.Authoring.Runner;
using Game.Pooling;
using Rumbleton.Engine.Particles;
using Rumbleton.Engine.Paths;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Game.Tests.Authoring;
using VantaroGames.Managers;
using Game;

namespace Rumbleton.Game.Tests.Pools;

/// <summary>A level dressed from the pieces, walls, bills, track meshes and track path another level gave back is the level a fresh build makes.</summary>
public sealed class LevelPiecePoolTests
{
    /// <summary>
    /// Plays and spoils the first level, gives it back, then builds the second from its parts. A
    /// property the pool fails to restore shows as a difference between the two texts, so a new
    /// kind of change made here must also be printed by Describe, or the test cannot see it.
    /// </summary>
    [Fact]
    public void LevelBuiltFromAnotherLevelsPieces_MatchesAFreshBuildOfIt_AndTakesNoAlteredPieceOrUnit()
    {
        using var world = new GameWorld().StartInMainScene();
        LevelCatalogue shipped = LevelCatalogueLoader.Load(LevelTemplates.CreateDefault());
        Level first = shipped.OrderedLevels[^1];
        Level second = shipped.OrderedLevels[1];
        // Different templates, so the reused parts must be fitted to another layout instead of
        // just being put back.
        Assert.NotEqual(first.template_Level!.Name, second.template_Level!.Name);

        // As built, and once started: the gates draw their faces from the shared random stream.
        GameObject fresh = BuildAhead(second);
        string expected = Describe(fresh);
        string expectedStarted = StartFrame(world, fresh);
        // Destroyed without Release, so the reference level gives nothing to the pool and the free
        // counts read later match the played level alone.
        EngineObject.Destroy(fresh);
        world.Host.Frames(1);

        // The first level's gates are passed after a bill was spent on each, fading out, and their detectors saw the player.
        GameObject played = first.InitializeLevel();
        world.Host.Frames(1);
        GateActor[] gates = played.GetComponentsInChildren<GateActor>(includeInactive: true);
        Assert.NotEmpty(gates);
        foreach (GateActor gate in gates)
        {
            gate.Interact();
            gate.Disable();
        }

        world.Host.Frames(30);
        // Puts the player on the first gate's detector. The frames after it let the contact be
        // noticed, and the assertion makes sure the flag really was set before the pool has to
        // clear it.
        Player(played).GetComponent<CapsuleCollider>()!.Transform.Position = gates[0].GetComponentsInChildren<GatePlayerDetectorActor>()[0].Transform.Position;
        world.Host.Frames(3);
        Assert.Contains(played.GetComponentsInChildren<GatePlayerDetectorActor>(), detector => detector.IsPlayerDetected);

        // It leaves its pieces as a played level might: hidden, recoloured, resized, switched off, one given a component of its own.
        List<MeshRenderer> pieces = Pieces(played);
        Assert.NotEmpty(pieces);
        var odd = new Material("Played", Color.FromHex("#123456"));
        // The two remainders mix the states: piece 0 is enabled on an inactive object, piece 1
        // disabled on an active one, piece 2 enabled and active, piece 3 disabled and inactive.
        for (int i = 0; i < pieces.Count; i++)
        {
            MeshRenderer piece = pieces[i];
            piece.Material = odd;
            piece.CastsShadow = !piece.CastsShadow;
            piece.SortingOrder = 7;
            piece.Enabled = i % 2 == 0;
            piece.Transform.LocalScale = new Vector3(3f);
            piece.Transform.LocalPosition += new Vector3(1f, 2f, 3f);
            piece.GameObject.SetActive(i % 3 != 0);
        }

        // Its walls and bills are played too: bills collected (hidden), triggers resized and switched, walls weakened.
        MoneyActor[] bills = played.GetComponentsInChildren<MoneyActor>(includeInactive: true);
        WallActor[] walls = played.GetComponentsInChildren<WallActor>(includeInactive: true);
        Assert.NotEmpty(bills);
        Assert.NotEmpty(walls);
        foreach (Component unit in bills.Cast<Component>().Concat(walls))
        {
            BoxCollider trigger = unit.GetComponent<BoxCollider>()!;
            trigger.Size *= 3f;
            trigger.Center = Vector3.One;
            trigger.IsTrigger = false;
            trigger.Enabled = false;
            unit.Enabled = false;
            unit.Transform.LocalScale = new Vector3(2f);
            unit.GameObject.Name = "Played";
            unit.GameObject.SetActive(false);
        }

        foreach (MoneyActor bill in bills)
        {
            bill.Worth = 999;
            bill.IsCollected = true;
            Transform model = bill.Transform.GetChild(0);
            model.LocalRotation = Quaternion.Identity;
            model.LocalPosition = Vector3.One;
            model.GameObject.SetActive(false);
        }

        foreach (WallActor wall in walls)
        {
            wall.KnockBackForce = -1f;
        }

        // Its finish fired its confetti and had its line resized and switched off.
        FinishActor playedFinish = played.GetComponentInChildren<FinishActor>(includeInactive: true)!;
        foreach (ParticleSystem gun in playedFinish.confetti)
        {
            gun.Play();
            // Describe prints BurstCount, so a burst left on the gun after reuse would show.
            gun.Emission.AddBurst(0.1f, 3);
        }

        world.Host.Frames(2);
        Assert.All(playedFinish.confetti, gun => Assert.True(gun.IsAlive(withChildren: false)));
        BoxCollider finishLine = played.GetComponentsInChildren<BoxCollider>(includeInactive: true).Single(box => box.GameObject.CompareTag(GlobalStrings.FinishTag));
        finishLine.Size *= 2f;
        finishLine.Enabled = false;
        finishLine.GameObject.SetActive(false);

        // Its pile's trigger came on with the first bill, grew with the pile and went off when it emptied.
        GameObject playedPile = PileTrigger(played);
        playedPile.SetActive(true);
        world.Host.Frames(1);
        BoxCollider pileBox = playedPile.GetComponent<BoxCollider>()!;
        pileBox.SetBox(new Vector3(0.8f, 0.6f, 9f), new Vector3(0f, 0f, 5f));
        pileBox.Enabled = false;
        Rigidbody pileBody = playedPile.GetComponent<Rigidbody>()!;
        pileBody.IsKinematic = false;
        pileBody.UseGravity = true;
        playedPile.Transform.LocalPosition = Vector3.One;

        // The pay line, stack and track are held from here because they are checked after the
        // played level has been destroyed.
        StackPayLineActor playedLine = played.GetComponentInChildren<StackPayLineActor>(includeInactive: true)!;
        PlayerStackController playedStack = played.GetComponentInChildren<PlayerStackController>(includeInactive: true)!;
        BezierPath playedTrack = played.GetComponentInChildren<PathComponent>()!.Path!;
        GameObject altered = pieces[0].GameObject;
        // An added component makes this piece, and the bill below, unfit for reuse. Both must be
        // destroyed with the level, which is why the free counts of pieces and bills are one short
        // while that of the walls is not.
        altered.AddComponent<BoxCollider>();
        GameObject alteredBill = bills[0].GameObject;
        alteredBill.AddComponent<SphereCollider>();
        // Release takes the reusable parts before Destroy is asked for; the frame then lets the
        // destruction take effect before the counts are read.
        LevelPiecePool.Release(played);
        EngineObject.Destroy(played);
        world.Host.Frames(1);
        Assert.Equal(pieces.Count - 1, LevelPiecePool.FreeCount);
        Assert.True(altered.IsDestroyed, "a piece that came back altered goes with its level");
        Assert.True(alteredBill.IsDestroyed, "a unit that came back altered goes with its level");
        Assert.Equal(bills.Length - 1, LevelPiecePool.FreeUnitCount(BillBuilder.BillName));
        Assert.Equal(walls.Length, LevelPiecePool.FreeUnitCount(WallBuilder.WallName));

        GameObject pooled = BuildAhead(second);
        // Fewer free than were given back means the build drew on the pool; equal text alone would
        // not show that.
        Assert.True(LevelPiecePool.FreeCount < pieces.Count - 1, "the second level took pieces from the pool");
        Assert.True(LevelPiecePool.FreeUnitCount(BillBuilder.BillName) < bills.Length - 1, "the second level took bills from the pool");
        Assert.True(LevelPiecePool.FreeUnitCount(WallBuilder.WallName) < walls.Length, "the second level took walls from the pool");
        Assert.True(LevelPiecePool.FreeUnitCount(GateBuilder.GateName) < gates.Length, "the second level took gates from the pool");
        Assert.Equal(expected, Describe(pooled));
        string startedPooled = StartFrame(world, pooled);
        Assert.Equal(expectedStarted, startedPooled);

        Assert.Same(playedFinish, pooled.GetComponentInChildren<FinishActor>(includeInactive: true));
        Assert.Same(playedPile, PileTrigger(pooled));

        // The kept pay line follows its new player's stack, not its last one's: an empty stack switches its reaches off.
        StackPayLineActor line = pooled.GetComponentInChildren<StackPayLineActor>(includeInactive: true)!;
        Assert.Same(playedLine, line);
        // Switched on by hand so that both events have something to show: the old stack's event
        // must leave it on, because the line no longer follows that stack, and the new stack's
        // must turn it off.
        line.reaches[0].GameObject.SetActive(true);
        playedStack.OnPlayerStackChanged.Invoke();
        Assert.True(line.reaches[0].GameObject.ActiveSelf);
        pooled.GetComponentInChildren<PlayerStackController>(includeInactive: true)!.OnPlayerStackChanged.Invoke();
        Assert.False(line.reaches[0].GameObject.ActiveSelf);
        Assert.Equal(0, playedTrack.VertexCount);
        Assert.DoesNotContain(Pieces(pooled), piece => ReferenceEquals(piece.GameObject, altered));
        Assert.Contains(pooled.GetComponentsInChildren<MoneyActor>(includeInactive: true), bill => bills.Contains(bill));
    }

    /// <summary>
    /// The spares made ahead cover the catalogue's fullest level built beside another as full: it builds
    /// no wall, gate or bill of its own, and the spares it wears make the level a fresh build makes.
    /// </summary>
    [Fact]
    public void SparesMadeAhead_DressTheFullestLevelBesideAnother_AsAFreshBuild_WithNoNewUnit()
    {
        // Two worlds run one after the other. The first measures how many units of each kind the
        // fullest level makes and records its text; the second fills the pool with spares and
        // builds the level from them. Just text and counts cross over, because the objects belong
        // to the world that made them.
        string[] kinds = [WallBuilder.WallName, GateBuilder.GateName, BillBuilder.BillName];
        string expected;
        string expectedStarted;
        int[] needed;
        using (var world = new GameWorld().StartInMainScene())
        {
            Level fullest = Fullest(LevelCatalogueLoader.Load(LevelTemplates.CreateDefault()));
            // Done in both worlds alike, so the measured build and the pooled one start from the
            // same parts already given back.
            EndSceneLevel(world);
            int[] before = kinds.Select(LevelPiecePool.MadeUnitCount).ToArray();
            GameObject fresh = BuildAhead(fullest);
            // The rise in MadeUnitCount across the build, per kind: going from 10 to 34 would mean
            // 24 units made.
            needed = kinds.Select((kind, i) => LevelPiecePool.MadeUnitCount(kind) - before[i]).ToArray();
            Assert.All(needed, count => Assert.True(count > 0));
            expected = Describe(fresh);
            expectedStarted = StartFrame(world, fresh);
        }

        using (var world = new GameWorld().StartInMainScene())
        {
            Level fullest = Fullest(LevelCatalogueLoader.Load(LevelTemplates.CreateDefault()));
            EndSceneLevel(world);
            GameObject beside = BuildAhead(fullest);
            int steps = 0;
            // FillStep does part of the work per call and returns false once nothing is left; the
            // step count proves that it had something to make.
            while (LevelPiecePool.FillStep())
            {
                steps++;
            }

            Assert.True(steps > 0);
            Assert.False(LevelPiecePool.FillStep(), "nothing is left to make");
            // Read after filling and compared after the build: an unchanged count means the level
            // was dressed wholly from units already made.
            int[] made = kinds.Select(LevelPiecePool.MadeUnitCount).ToArray();
            for (int i = 0; i < kinds.Length; i++)
            {
                Assert.True(LevelPiecePool.FreeUnitCount(kinds[i]) >= needed[i], kinds[i]);
            }

            GameObject pooled = BuildAhead(fullest);
            Assert.Equal(made, kinds.Select(LevelPiecePool.MadeUnitCount).ToArray());
            Assert.Equal(expected, Describe(pooled));
            // Destroyed before the compared frame, as the reference level had no second level
            // beside it in its own.
            EngineObject.Destroy(beside);
            Assert.Equal(expectedStarted, StartFrame(world, pooled));
        }
    }

    /// <summary>Ends the level the scene started with, as the level before the one built beside it ends in the game.</summary>
    private static void EndSceneLevel(GameWorld world)
    {
        foreach (LevelActor standing in EngineObject.FindObjectsOfType<LevelActor>(includeInactive: true))
        {
            LevelPiecePool.Release(standing.GameObject);
            EngineObject.Destroy(standing.GameObject);
        }

        world.Host.Frames(1);
    }

    /// <summary>The catalogue's level with the most bills (also the most gates and walls).</summary>
    private static Level Fullest(LevelCatalogue catalogue) =>
        catalogue.TutorialLevels.Concat(catalogue.OrderedLevels).Concat(catalogue.RandomLevels).First(level => level.name == "Lemonade");

    /// <summary>
    /// One baked mesh is taken, put on the Body collider of a level and given back with it. The
    /// next take must return that same mesh, and the take after that a new one, since just one was
    /// given back.
    /// </summary>
    [Fact]
    public void AnEndedLevelsBakedBody_IsTheNextShowsBakeTarget_OnlyFromItsBodyCollider()
    {
        using var world = new GameWorld().StartInMainScene();
        Mesh baked = LevelPiecePool.TakeBakedMesh();
        Assert.True(baked.IsDynamic);
        var ended = new GameObject("Ended Level");
        new GameObject("Body", ended.Transform).AddComponent<MeshCollider>().SharedMesh = baked;
        // A mesh that only shares the name is a static one: it is not taken.
        var lookalike = new Mesh(LevelPiecePool.BakedMeshName) { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Indices = [0, 1, 2] };
        new GameObject("Prop", ended.Transform).AddComponent<MeshCollider>().SharedMesh = lookalike;

        LevelPiecePool.Release(ended);
        EngineObject.Destroy(ended);
        world.Host.Frames(1);

        Assert.Same(baked, LevelPiecePool.TakeBakedMesh());
        Mesh next = LevelPiecePool.TakeBakedMesh();
        Assert.NotSame(baked, next);
        Assert.NotSame(lookalike, next);
        Assert.True(next.IsDynamic);
    }

    /// <summary>The level described after its first frame, the shared random stream seeded alike before it; culling is the camera's, so it is left out.</summary>
    private static string StartFrame(GameWorld world, GameObject level)
    {
        // Seeded right before the frame, because a draw in between would shift the gates' faces
        // and break the comparison.
        Rng.Seed(5);
        world.Host.Frames(1);
        return Describe(level, culled: false);
    }

    private static Transform Player(GameObject level) => level.GetComponentInChildren<PlayerActor>()!.Transform;

    /// <summary>
    /// Calls Step until it returns false and only then Finish, so a build that can be spread over
    /// many calls is done in one go. The loop body is empty because Step itself does the work.
    /// </summary>
    private static GameObject BuildAhead(Level level)
    {
        TemplateBuild build = level.BeginInitializeLevel();
        while (build.Step())
        {
        }

        return build.Finish();
    }

    /// <summary>
    /// Goes by the LevelPiece marker, hidden pieces included, and expects a MeshRenderer on the
    /// same object.
    /// </summary>
    private static List<MeshRenderer> Pieces(GameObject root)
    {
        var pieces = new List<MeshRenderer>();
        foreach (LevelPiece marker in root.GetComponentsInChildren<LevelPiece>(includeInactive: true))
        {
            pieces.Add(marker.GameObject.GetComponent<MeshRenderer>()!);
        }

        return pieces;
    }

    /// <summary>
    /// Searches by Transform because every object has one; Single makes a missing or doubled pile
    /// trigger fail here.
    /// </summary>
    private static GameObject PileTrigger(GameObject level) =>
        level.GetComponentsInChildren<Transform>(includeInactive: true).Single(t => t.GameObject.Name == PlayerBuilder.StackColliderName).GameObject;

    /// <summary>The indices a mesh draws: a mesh rebuilt in place may hold more than it draws.</summary>
    private static int DrawnIndices(Mesh? mesh)
    {
        if (mesh is null)
        {
            return 0;
        }

        // Sums the submesh ranges: 30 and 12 give 42 even if Indices holds 60.
        int drawn = 0;
        foreach (SubMesh range in mesh.SubMeshes)
        {
            drawn += range.IndexCount;
        }

        // With no submesh to sum, the whole index list counts as drawn.
        return mesh.SubMeshes.Length == 0 ? mesh.Indices.Length : drawn;
    }

    /// <summary>Every object of the tree in order: name, active flag, local pose, components, and what each renderer draws.</summary>
    private static string Describe(GameObject root, bool culled = true)
    {
        var text = new StringBuilder();
        Describe(root.Transform, 0, text, culled);
        return text.ToString();
    }

    /// <summary>
    /// Writes one line per object, parent before children, indented by depth, so a part hung under
    /// the wrong parent or in another order changes the text. The order of components on an object
    /// counts as well.
    /// </summary>
    private static void Describe(Transform node, int depth, StringBuilder text, bool culled)
    {
        GameObject o = node.GameObject;
        text.Append(' ', depth).Append(o.Name).Append(o.ActiveSelf ? " on " : " off ").Append(o.Tag).Append(' ').Append(o.Layer)
            .Append(' ').Append(node.LocalPosition).Append(node.LocalRotation).Append(node.LocalScale);
        foreach (Component component in o.Components)
        {
            text.Append(" [").Append(component.GetType().Name);
            if (component is MeshRenderer renderer)
            {
                // With culled false the visibility field prints False throughout, whatever the
                // camera did, so two levels seen differently still compare equal.
                text.Append(renderer.Enabled).Append(renderer.CastsShadow).Append(renderer.SortingOrder).Append(culled && renderer.IsVisible)
                    .Append(' ').Append(DrawnIndices(renderer.Mesh)).Append(renderer.Mesh?.Bounds.Center).Append(renderer.Mesh?.Bounds.Extents);
                text.Append(renderer.Mesh?.Name);
                foreach (Material material in renderer.Materials)
                {
                    // The texture is noted by presence alone; the material's name, colours and
                    // fade value carry the rest of the comparison.
                    text.Append(' ').Append(material.Name).Append(material.Color).Append(material.Texture is null)
                        .Append(material.Transparent).Append(material.Emission).Append(material.GetFloat(GateLensFadeActor.FADE_PARAMETER));
                }
            }

            text.Append(component.Enabled ? " on" : " off");
            // Prints the state particular to a type. Apart from renderers and paths, a component
            // without a case shows just its type name and enabled flag, so a new pooled type with
            // state to restore needs a case here.
            switch (component)
            {
                case BoxCollider box:
                    text.Append(box.IsTrigger).Append(box.Size).Append(box.Center);
                    break;
                case Rigidbody body:
                    text.Append(body.IsKinematic).Append(body.UseGravity);
                    break;
                case MoneyActor bill:
                    text.Append(bill.Worth).Append(bill.IsCollected);
                    break;
                case WallActor wall:
                    text.Append(wall.KnockBackForce);
                    break;
                case GateActor gate:
                    text.Append(gate.GateType).Append(gate.IsActive).Append(gate.GateData?.GateName).Append(gate.PositiveGateDatas.Count).Append(gate.NegativeGateDatas.Count);
                    break;
                case GatePlayerDetectorActor detector:
                    text.Append(detector.IsPlayerDetected);
                    break;
                case WorldText label:
                    text.Append(label.Text).Append(label.Size).Append(label.Color).Append(label.OutlineColor);
                    break;
                case ParticleSystem gun:
                    text.Append(gun.IsPlaying).Append(gun.IsAlive(withChildren: false)).Append(gun.Emission.BurstCount).Append(gun.Main.StartColor.A)
                        .Append(gun.Main.MaxParticles).Append(gun.Material?.Name);
                    break;
                case FinishActor finish:
                    // IsChildOf(node) shows whether finishPos points into this finish's own tree,
                    // which its name alone would not tell.
                    text.Append(finish.confetti.Count).Append(finish.finishPos?.Name).Append(finish.finishPos?.IsChildOf(node));
                    break;
            }

            // Matches when Path is not null. Besides count and length, the point halfway along is
            // printed, which can tell apart two tracks of equal length but different shape.
            if (component is PathComponent { Path: { } path })
            {
                text.Append(path.VertexCount).Append(' ').Append(path.Length).Append(path.GetPointAtDistance(path.Length * 0.5f));
            }

            text.Append(']');
        }

        text.AppendLine();
        for (int i = 0; i < node.ChildCount; i++)
        {
            Describe(node.GetChild(i), depth + 1, text, culled);
        }
    }
}
