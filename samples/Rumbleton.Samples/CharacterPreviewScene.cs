/*
 * Builds a small stage and puts on it either one character driven through its animations or a
 * line-up of the skins. The state text is normalised in For, then Build splits it into a moment
 * and a camera view and sets up the scenery, the camera and the rig. PreviewDriver takes over from
 * there: Enter sets the animator up for a moment, and Update either freezes the animator at a set
 * time or, for an empty state, walks through the cycle. Its Setup must run before its first
 * Update, which uses the rig.
 */
using System.Numerics;
using Game.Authoring;
using Game.Authoring.Character;
using Game.Data;
using Game.Utilities;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;
using static Rumbleton.Samples.SceneSolids;

namespace Rumbleton.Samples;

/// <summary>
/// A developer scene for judging the character by eye (--character-preview): the character on a
/// pastel ground under the sky. Without a state it cycles run, carrying run, hit, dance, both show
/// poses with the twerk blend and the weight rising 0 → 200 → 500. With --preview-state NAME it holds
/// one moment still for a screenshot: idle, run, handson, hit, dance, pose1, pose2, twerk-up,
/// twerk-down, twerk-left, twerk-right, weight0, weight100, weight200, weight500, looks; a suffix
/// "-front", "-back" or "-side" picks the camera.
/// </summary>
public static class CharacterPreviewScene
{
    private const string Twerk = "twerk";
    private const string Weight = "weight";
    private const string Hit = "hit";
    private const string Pose1 = "pose1";
    private const string Pose2 = "pose2";
    private const string TwerkUp = "twerk-up";
    private const string TwerkDown = "twerk-down";
    private const string TwerkLeft = "twerk-left";
    private const string TwerkRight = "twerk-right";
    private const string Run = "run";
    private const string HandsOn = "handson";
    private const string Dance = "dance";
    private const string BackView = "back";
    private const string SideView = "side";
    private const string FrontView = "front";
    private const string Pose = "pose";
    private const string Looks = "looks";

    private static readonly Color Ground = Color.FromHex("#C9F0DA");
    private static readonly Color Track = Color.FromHex("#FFFFFF");
    private static readonly Color Curb = Color.FromHex("#FF8AC6");

    /// <summary>
    /// The names below are lower case and compared ordinally, so " Run-Back " has to become
    /// "run-back" first. Null turns into the empty string, which selects the cycle.
    /// </summary>
    public static Action<Scene> For(string? state) => _ => Build(state?.Trim().ToLowerInvariant() ?? string.Empty);

    private static void Build(string state)
    {
        GamePalette.Apply(RenderSettings.Current);
        RenderSettings.Current.Fog = true;
        // Taken from the horizon after the palette is applied, so the far ground fades into the
        // sky.
        RenderSettings.Current.FogColor = RenderSettings.Current.SkyHorizon;
        RenderSettings.Current.FogStartDistance = 15f;
        RenderSettings.Current.FogEndDistance = 60f;

        // A hair below the track at height 0, so the two planes do not flicker through each other.
        Solid("Ground", MeshFactory.Plane(80f, 80f), Ground, new Vector3(0f, -0.01f, 0f));
        Solid("Track", MeshFactory.Plane(3f, 80f), Track, new Vector3(0f, 0f, 10f));
        Mesh curb = MeshFactory.Box(new Vector3(0.25f, 0.2f, 80f));
        // The curb spans 1.475 to 1.725 from the centre line, overlapping the track's edge at 1.5
        // so no ground shows between them.
        Solid("Curb L", curb, Curb, new Vector3(-1.6f, 0.1f, 10f));
        Solid("Curb R", curb, Curb, new Vector3(1.6f, 0.1f, 10f));

        string view = FrontView;
        int dash = state.IndexOf('-', StringComparison.Ordinal);
        // Splits at the first dash only when there is text on both sides: "dance-side" gives
        // "dance" and "side". Names starting with "twerk" keep their dash, because in "twerk-up"
        // it belongs to the name.
        if (dash > 0 && state.Length > dash + 1 && !state.StartsWith(Twerk, StringComparison.Ordinal))
        {
            view = state[(dash + 1)..];
            state = state[..dash];
        }
        else if (state.StartsWith(Pose, StringComparison.Ordinal) || state.StartsWith(Twerk, StringComparison.Ordinal) || state.StartsWith(Weight, StringComparison.Ordinal))
        {
            // Reached only without a split, so "pose1" is seen from behind while "pose1-front"
            // keeps the view it asked for.
            view = BackView;
        }

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = 40f;
        if (state == Looks)
        {
            // The line-up places the camera itself and has no driver, so a view suffix has no
            // effect on it.
            BuildLooks(camera.Transform);
            return;
        }

        CharacterRig rig = CharacterBuilder.Build();
        rig.Root.AddComponent<BlobShadow>().Radius = 0.45f;
        Vector3 target = new(0f, 0.88f, 0f);
        // An unknown suffix falls through to the front view.
        Vector3 eye = view switch
        {
            BackView => new Vector3(1.5f, 1.35f, -3.6f),
            SideView => new Vector3(4f, 1.2f, 0.3f),
            _ => new Vector3(1.5f, 1.45f, 3.7f),
        };
        camera.Transform.Position = eye;
        camera.Transform.Rotation = Rotations.LookRotation(target - eye);
        rig.Root.AddComponent<PreviewDriver>().Setup(rig, state);
    }

    /// <summary>Every skin of the shipped catalogue side by side, in two rows, at its starting weight.</summary>
    private static void BuildLooks(Transform camera)
    {
        IReadOnlyList<CharacterSkinSO> skins = SkinCatalogueLoader.Load().Skins;
        // Rounds up, so with 7 skins the first row takes 4 and the second 3. With none the loop
        // does not run, and nothing is divided by zero.
        int perRow = (skins.Count + 1) / 2;
        for (int i = 0; i < skins.Count; i++)
        {
            CharacterRig rig = CharacterBuilder.Build();
            rig.Body.SharedMesh = skins[i].SkinMesh;
            rig.Body.Materials = [.. skins[i].SkinMaterials];
            rig.Body.SetBlendShapeWeight(CharacterRig.WeightShapeIndex, skins[i].DefaultBlendShapeValue);
            int row = i / perRow;
            int column = i % perRow;
            // Centres each row on x: four per row stand at -1.425, -0.475, 0.475 and 1.425. The
            // second row is 1.6 further back and shifted by 0.45, about half a gap, so it shows
            // between the first.
            rig.Root.Transform.Position = new Vector3((column - (perRow - 1) * 0.5f) * 0.95f + row * 0.45f, 0f, row * 1.6f);
            // The camera stands on the -Z side here, so the characters are turned round to it, 20
            // degrees off straight on.
            rig.Root.Transform.Rotation = Rotations.Euler(0f, 200f, 0f);
            rig.Root.AddComponent<BlobShadow>().Radius = 0.4f;
        }

        camera.Position = new Vector3(0.3f, 2.8f, -9.5f);
        camera.Rotation = Rotations.LookRotation(new Vector3(0.2f, 0.9f, 0.8f) - camera.Position);
        camera.GetComponent<Camera>()!.FieldOfView = 40f;
    }

    /// <summary>Sets the animator's parameters for the chosen moment (or the cycle) and freezes the pose once it is reached.</summary>
    private sealed class PreviewDriver : Component
    {
        /// <summary>
        /// Seconds per moment; the eight entries below make a loop of 24 seconds.
        /// </summary>
        private const float CycleStep = 3f;
        private static readonly string[] Cycle = { Run, HandsOn, Hit, Dance, Pose1, Twerk, Pose2, Weight };

        private CharacterRig _rig = null!;
        private string _state = string.Empty;
        private float _time;
        /// <summary>
        /// The value of _time at which to stop the animator; negative means no freeze is set.
        /// </summary>
        private float _freezeAt = -1f;
        /// <summary>
        /// Starts at -1 so that the first entry, index 0, counts as a change and is entered.
        /// </summary>
        private int _cycleIndex = -1;

        public void Setup(CharacterRig rig, string state)
        {
            _rig = rig;
            _state = state;
            Enter(state);
        }

        protected override void Update()
        {
            _time += Time.DeltaTime;
            if (_state.Length == 0)
            {
                RunCycle();
                return;
            }

            // Lets the carrying run play for half a second before the hit, then sets the freeze
            // 0.2 seconds later. Setting _freezeAt also keeps the trigger from firing again on
            // later frames.
            if (_state == Hit && _time >= 0.5f && _freezeAt < 0f)
            {
                _rig.Animator.SetTrigger(AnimatorParameterNames.Hit);
                _freezeAt = _time + 0.2f;
            }

            if (_freezeAt >= 0f && _time >= _freezeAt)
            {
                _rig.Animator.Speed = 0f;
            }
        }

        private void RunCycle()
        {
            // At 25 seconds the step is 8, which wraps to index 0, with local at 1 second.
            int index = (int)(_time / CycleStep) % Cycle.Length;
            float local = _time % CycleStep;
            if (index != _cycleIndex)
            {
                _cycleIndex = index;
                // Must come before Enter, which turns TwerkMode on for the poses but never off;
                // otherwise it would carry over from Pose2 into the weight moment.
                _rig.Animator.SetTrigger(AnimatorParameterNames.Default);
                _rig.Animator.SetBool(AnimatorParameterNames.TwerkMode, false);
                Enter(Cycle[index]);
                // Enter sets freeze times meant for stills; the cycle keeps moving, so the time is
                // dropped.
                _freezeAt = -1f;
            }

            string name = Cycle[index];
            // True only on the frame that crosses 0.8 seconds: with a 0.02 step, 0.81 passes as
            // the frame before was at 0.79, and 0.83 does not.
            if (name == Hit && local > 0.8f && local - Time.DeltaTime <= 0.8f)
            {
                _rig.Animator.SetTrigger(AnimatorParameterNames.Hit);
            }
            else if (name == Twerk)
            {
                // The two axes swing between -1 and 1 at different rates, so the blend wanders
                // over many directions instead of circling.
                _rig.Animator.SetFloat(AnimatorParameterNames.Horizontal, MathF.Sin(local * 5f));
                _rig.Animator.SetFloat(AnimatorParameterNames.Vertical, MathF.Cos(local * 7f));
            }
            else if (name == Weight)
            {
                // Two ramps of 1.5 seconds each, 0 to 200 and then 200 to 500: 0.75 seconds gives
                // 100 and 2.25 gives 350.
                _rig.Body.SetBlendShapeWeight(CharacterRig.WeightShapeIndex, local < 1.5f ? local / 1.5f * 200f : 200f + (local - 1.5f) / 1.5f * 300f);
            }
        }

        /// <summary>Sets what a moment needs and when to hold it still.</summary>
        private void Enter(string state)
        {
            var animator = _rig.Animator;
            // Clears the weight the previous moment left; only the weight states set it again.
            _rig.Body.SetBlendShapeWeight(CharacterRig.WeightShapeIndex, 0f);
            switch (state)
            {
                case Run:
                    animator.SetBool(AnimatorParameterNames.Walk, true);
                    animator.SetBool(AnimatorParameterNames.HandsOn, false);
                    _freezeAt = 1.1f;
                    break;
                case HandsOn:
                    animator.SetBool(AnimatorParameterNames.Walk, true);
                    animator.SetBool(AnimatorParameterNames.HandsOn, true);
                    _freezeAt = 1.1f;
                    break;
                // Leaves _freezeAt negative on purpose: Update fires the hit only while no freeze
                // is set.
                case Hit:
                    animator.SetBool(AnimatorParameterNames.Walk, true);
                    animator.SetBool(AnimatorParameterNames.HandsOn, true);
                    break;
                case Dance:
                    animator.SetBool(AnimatorParameterNames.Walk, false);
                    animator.SetTrigger(AnimatorParameterNames.Dance);
                    _freezeAt = 1.25f;
                    break;
                case Twerk:
                case Pose1:
                case Pose2:
                case TwerkUp:
                case TwerkDown:
                case TwerkLeft:
                case TwerkRight:
                    animator.SetBool(AnimatorParameterNames.Walk, false);
                    animator.SetBool(AnimatorParameterNames.TwerkMode, true);
                    // The twerk states share the first pose's trigger; only "pose2" uses the
                    // second.
                    animator.SetTrigger(state == Pose2 ? AnimatorParameterNames.Pose2 : AnimatorParameterNames.Pose1);
                    SetTwerk(state);
                    // Plain "twerk" is never frozen, while the poses and the four directions hold
                    // after one second.
                    _freezeAt = state == Twerk ? -1f : 1f;
                    break;
                default:
                    // "weight200" parses "200" and sets that weight. A bare "weight", "idle" or an
                    // unknown name sets none, so it stays at 0 and is held after one second.
                    if (state.StartsWith(Weight, StringComparison.Ordinal) && float.TryParse(state[Weight.Length..], out float weight))
                    {
                        _rig.Body.SetBlendShapeWeight(CharacterRig.WeightShapeIndex, weight);
                    }

                    _freezeAt = 1f;
                    break;
            }
        }

        /// <summary>
        /// Names without a direction get (0, 0), which also clears the values the cycle's twerk
        /// moment left before Pose2.
        /// </summary>
        private void SetTwerk(string state)
        {
            (float x, float y) = state switch
            {
                TwerkUp => (0f, 1f),
                TwerkDown => (0f, -1f),
                TwerkLeft => (-1f, 0f),
                TwerkRight => (1f, 0f),
                _ => (0f, 0f),
            };
            _rig.Animator.SetFloat(AnimatorParameterNames.Horizontal, x);
            _rig.Animator.SetFloat(AnimatorParameterNames.Vertical, y);
        }
    }
}
