using System.Numerics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;
using Rumbleton.Engine.UI;

namespace Game.Utilities;

/// <summary>
/// Confetti falling over a screen without end while it shows: flakes made once on start, tumbling
/// down with a sway in real time and wrapping to the top, so a win keeps celebrating while the
/// game's time stands still. Placement comes from each flake's index, not the seeded random
/// source, so the rain leaves a seeded run's draws alone.
/// </summary>
public sealed class ConfettiRain : Component
{
    public Sprite? flake;
    public Color[] colours = [Color.White];
    public int count = 40;
    public Vector2 area = new(1080f, 1920f);
    public Vector2 flakeSize = new(34f, 22f);

    /// <summary>Reference pixels a second.</summary>
    public float fallSpeed = 260f;

    private readonly List<(RectTransform Rect, float Speed, float Phase, float Spin)> _flakes = new();
    private float _time;

    protected override void Start()
    {
        for (int i = 0; i < count; i++)
        {
            // Golden-ratio steps scatter the flakes evenly without a random source.
            float a = Fraction(i * 0.618034f);
            float b = Fraction((i * 0.754878f) + 0.3f);
            Image image = UiBuilder.CreateImage("Confetti", GameObject.GetComponent<RectTransform>()!, colours[i % colours.Length]);
            image.Sprite = flake;
            image.RaycastTarget = false;
            image.RectTransform.Place(new Vector2(0f, 1f), new Vector2(a * area.X, -b * area.Y), flakeSize * (0.8f + (0.4f * b)));
            _flakes.Add((image.RectTransform, fallSpeed * (0.7f + (0.6f * a)), b * MathF.Tau, (a - 0.5f) * 8f));
        }
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        _time += dt;
        for (int i = 0; i < _flakes.Count; i++)
        {
            (RectTransform rect, float speed, float phase, float spin) = _flakes[i];
            Vector2 at = rect.AnchoredPosition;
            float y = at.Y - (speed * dt);
            if (y < -area.Y - flakeSize.Y)
            {
                y = flakeSize.Y;
            }

            float sway = MathF.Sin((_time * 2f) + phase) * 40f * dt;
            rect.AnchoredPosition = new Vector2(at.X + sway, y);
            rect.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (_time * spin) + phase);
        }
    }

    private static float Fraction(float x) => x - MathF.Floor(x);
}
