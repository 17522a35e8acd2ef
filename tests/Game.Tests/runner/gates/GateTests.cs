/*
 * Covers a gate's life: it takes the look and face of its type, answers interactions, and is
 * disabled once the player passes its plane, after which its parts fade out. Most tests put a
 * single gate near a player who hasn't been tapped into running, so the distance between them
 * stays fixed while frames are stepped. Looks and faces are read from the gate's child components,
 * and fades and punches are sampled part-way and again at their end.
 */
using System.Numerics;
using Game.Actors.Gates;
using Game.Authoring.Runner;
using Game.Data;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Game.Tests.Runner.Gates;

public sealed class GateTests
{
    /// <summary>A gate standing <paramref name="ahead"/> metres in front of the player, turned by <paramref name="yaw"/> degrees.</summary>
    public static GateActor GateNearPlayer(RunnerWorld runner, float ahead, float yaw = 0f, GateType type = GateType.Positive)
    {
        var gate = new GameObject("Test Gate");
        gate.Transform.Position = runner.Body.Transform.Position + new Vector3(0f, 0f, ahead);
        // The yaw comes in degrees and is converted to radians; 180 turns the gate's back to the
        // player.
        gate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        return GateBuilder.Build(gate, 3f, type);
    }

    /// <summary>
    /// The gate stays active only while the player is strictly in front of its plane: 0.01 ahead is
    /// enough, and exactly 0 counts as passed. At a yaw of 180 the plane's direction is reversed,
    /// so a player 5 metres away is already behind it.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, true)]
    [InlineData(0.01f, 0f, true)]
    [InlineData(0f, 0f, false)]
    [InlineData(-0.5f, 0f, false)]
    [InlineData(5f, 180f, false)]
    public void PassingCheck_PlayerAgainstTheGatesPlane_DisablesFromThePlaneOn(float ahead, float yaw, bool stillActive)
    {
        using var runner = new RunnerWorld();
        GateActor gate = GateNearPlayer(runner, ahead, yaw);

        runner.World.Host.Frames(2);

        Assert.Equal(stillActive, gate.IsActive);
    }

    [Theory]
    [InlineData(GateType.Positive)]
    [InlineData(GateType.Negative)]
    public void BuiltSwitchedOff_AsALevelBuiltAheadIs_ShowsTheLookOfItsType(GateType type)
    {
        using var runner = new RunnerWorld();
        var level = new GameObject("Level Built Ahead");
        // Switched off before the gate is built beneath it, so the look has to be set by the
        // building itself and not by a start that needs an active object.
        level.SetActive(false);
        GateActor gate = GateBuilder.Build(new GameObject("Gate", level.Transform), 3f, type);

        var visual = gate.GetComponentInChildren<GateVisualActor>(includeInactive: true)!;
        // ActiveSelf is each visual's own switch, which can be read although the parent level is
        // off.
        Assert.Equal(type == GateType.Positive, visual._positiveVisual!.ActiveSelf);
        Assert.Equal(type == GateType.Negative, visual._negativeVisual!.ActiveSelf);
    }

    [Fact]
    public void Notifications_InteractWhileActiveOnly_DisableOnce()
    {
        using var runner = new RunnerWorld();
        GateActor gate = GateNearPlayer(runner, 20f);
        runner.World.Host.Frames(1);
        int interacted = 0, disabled = 0;
        gate.OnGateInteracted.Listen(true, () => interacted++);
        gate.OnGateDisabled.Listen(true, () => disabled++);

        gate.Interact();
        gate.Interact();
        gate.Disable();
        gate.Disable();
        gate.Interact();

        // Both interactions before the disable count, the second disable is silent, and the
        // interaction after it is ignored, which leaves 2 and 1.
        Assert.Equal((2, 1), (interacted, disabled));
        Assert.False(gate.IsActive);
    }

    [Theory]
    [InlineData(GateType.Positive)]
    [InlineData(GateType.Negative)]
    public void Start_ShowsAFaceOfItsType_AndEveryPartFadesOutOncePassed(GateType type)
    {
        using var runner = new RunnerWorld();
        GateActor gate = GateNearPlayer(runner, 20f, type: type);
        runner.World.Host.Frames(1);

        GateData face = Assert.IsType<GateData>(gate.GateData);
        Assert.Contains(face, GateFaces.For(type));
        WorldText text = gate.GameObject.GetComponentInChildren<WorldText>()!;
        Assert.Equal(face.GateName, text.Text);
        MeshRenderer icon = gate.GameObject.GetComponentInChildren<GateIconActor>()!._iconRenderer!;
        // The mesh is shared with the face, but the material must be the gate's own copy: fading a
        // shared one would fade the icon of other gates showing the same face.
        Assert.Same(face.GateIconMesh, icon.Mesh);
        Assert.NotSame(face.GateIconMaterial, icon.Material);
        // Only the look of the gate's type shows, and its parts are the ones that fade.
        GateVisualActor visual = gate.GameObject.GetComponentInChildren<GateVisualActor>()!;
        GameObject shown = type == GateType.Negative ? visual._negativeVisual! : visual._positiveVisual!;
        GameObject hidden = type == GateType.Negative ? visual._positiveVisual! : visual._negativeVisual!;
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
        Material lens = shown.GetComponent<GateLensFadeActor>()!._lensRenderers[0].Material!;
        Material frame = shown.GetComponent<GateFrameFadeActor>()!._frameRenderers[0].Material!;
        Material arrow = Assert.Single(shown.GetComponent<GateSpriteRendererFadeActor>()!.SpriteRenderers).Material!;
        Assert.Same(type == GateType.Negative ? GateSprites.ArrowDown : GateSprites.ArrowUp, arrow.Texture);
        Assert.Equal(GateBuilder.LensAlpha, lens.Color.A, 3);

        gate.Disable();
        runner.World.Host.Frames(6);
        // Six frames in, the fade must be under way but not finished, which rules out a jump
        // straight to invisible.
        Assert.InRange(frame.Color.A, 0.01f, 0.99f);
        Assert.InRange(arrow.Color.A, 0.01f, 0.99f);

        runner.World.Host.Frames(10);
        Assert.Equal(0f, lens.GetFloat(GateLensFadeActor.FADE_PARAMETER));
        // After 16 frames in all, the alphas must be exactly 0, with no faint rest left on any
        // part.
        Assert.Equal([0f, 0f, 0f, 0f, 0f], [lens.Color.A, frame.Color.A, icon.Material!.Color.A, text.Color.A, arrow.Color.A]);
    }

    /// <summary>
    /// The text's width is its length × the glyph width × its size. The 15 letters of the long name
    /// fit at 0.205, so length × size may reach about 3.08; APPLE needs only 5 × 0.55 = 2.75 and
    /// keeps the full size.
    /// </summary>
    [Theory]
    [InlineData("APPLE", 0.55f)]
    [InlineData("DUMBBELL PLATES", 0.205f)]
    public void Name_LongerThanTheGate_ShrinksToFitBetweenThePosts(string name, float size)
    {
        using var runner = new RunnerWorld();
        GateActor gate = GateNearPlayer(runner, 20f);
        GateTextActor label = gate.GameObject.GetComponentInChildren<GateTextActor>()!;
        // The list is swapped before the gate's first frame, because the face is chosen when the
        // gate starts. With one entry left, the choice is certain.
        gate.PositiveGateDatas.Clear();
        gate.PositiveGateDatas.Add(new GateData { GateName = name, GateIconMesh = GateFaces.Positive[0].GateIconMesh, GateIconMaterial = GateFaces.Positive[0].GateIconMaterial });

        runner.World.Host.Frames(1);

        WorldText text = label._textMesh!;
        Assert.Equal(size, text.Size, 3);
        // The small allowance is for float rounding when the name fills the width exactly.
        Assert.True(text.Text.Length * GateTextActor.GlyphWidth * text.Size <= label.MaxWidth + 1e-4f);
    }

    [Fact]
    public void Bills_ThreeSpentWithinATenthOfASecond_PunchFromTheRestScaleEachTime_AndFlashTheLens()
    {
        using var runner = new RunnerWorld();
        GateActor gate = GateNearPlayer(runner, 20f);
        runner.World.Host.Frames(1);
        Transform body = gate.GameObject.GetComponentInChildren<GateScaleActor>()!._body!;
        Material lens = gate.GameObject.GetComponentInChildren<GateLensFadeActor>()!._lensRenderers[0].Material!;

        for (int i = 0; i < 3; i++)
        {
            gate.Interact();
            // Each interaction puts the scale back to rest at once, before the new punch moves it.
            // Otherwise a punch that starts two frames into the last one would build on its
            // leftover and the gate would drift from its size.
            Assert.Equal(Vector3.One, body.LocalScale);
            runner.World.Host.Frames(2);
            Assert.NotEqual(Vector3.One, body.LocalScale);
            Assert.True(lens.Emission.R + lens.Emission.G > 0.1f);
        }

        // Once the spending stops, both the punch and the lens flash have to die away completely.
        runner.World.Host.Frames(12);
        Assert.Equal(Vector3.One, body.LocalScale);
        Assert.Equal(0f, lens.Emission.G, 3);
    }

    [Fact]
    public void Fade_AFrameAtHalfAlpha_FadesFromHalf()
    {
        using var runner = new RunnerWorld();
        GateActor gate = GateNearPlayer(runner, 20f);
        runner.World.Host.Frames(1);
        Material frame = gate.GameObject.GetComponentInChildren<GateFrameFadeActor>()!._frameRenderers[0].Material!;
        frame.Color = frame.Color.WithAlpha(0.5f);

        gate.Disable();
        runner.World.Host.Frames(6);

        // Six frames take away about half, so a start of 0.5 leaves about 0.25. A fade that began
        // from full alpha would still be near 0.5 here.
        Assert.InRange(frame.Color.A, 0.2f, 0.3f);
    }

    [Fact]
    public void Faces_EachTypeHasFourNamedIconsOfTheirOwn()
    {
        foreach (GateType type in new[] { GateType.Positive, GateType.Negative })
        {
            IReadOnlyList<GateData> faces = GateFaces.For(type);
            Assert.True(faces.Count >= 4);
            Assert.All(faces, f => Assert.True(f.GateName.Length > 0 && f.GateIconMesh!.TriangleCount > 0 && f.GateIconMaterial is not null));
        }

        // No name may occur in both sets, so a name alone tells the player which type of gate it
        // is.
        Assert.Empty(GateFaces.Positive.Select(f => f.GateName).Intersect(GateFaces.Negative.Select(f => f.GateName)));
    }
}
