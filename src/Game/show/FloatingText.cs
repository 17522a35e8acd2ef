using System.Numerics;
using Game.Managers;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;

namespace Game.Actors.MiniGameActors;

/// <summary>
/// A points label in the world ("+100"): pops in, rises, fades and goes back to the keyed pool
/// <see cref="PoolingStrings.FloatingText"/>. Its <see cref="WorldText"/> faces the camera by itself.
/// It stays in world space, so the label outlives whatever scored it: an object destroyed at the end
/// of the show does not take a label in mid-air with it.
/// </summary>
public sealed class FloatingText : Component
{
    /// <summary>Seconds from appearing to going back to the pool.</summary>
    public const float Lifetime = 0.9f;

    /// <summary>Metres per second the label climbs.</summary>
    public const float RiseSpeed = 0.6f;

    /// <summary>Share of the lifetime spent popping in, and the share after which it fades.</summary>
    private const float PopShare = 0.15f;
    private const float FadeFrom = 0.45f;

    public WorldText? label;

    private Color _color = Color.White;
    private Color _outline = Color.Black;
    private float _size = 0.3f;
    private float _age;

    /// <summary>The text it read last (the pool's copies are reused, so tests read it here).</summary>
    public string Text => label?.Text ?? string.Empty;

    /// <summary>
    /// Takes a label from the pool and shows <paramref name="text"/> at <paramref name="position"/>;
    /// null (with the pool's error line) when there is no pool. Pass a cached string: the label keeps it.
    /// </summary>
    public static FloatingText? Spawn(Vector3 position, string text)
    {
        GameObject? copy = PoolingSystemManager.Instance?.InstantiateFromPool(PoolingStrings.FloatingText, position, Quaternion.Identity);
        if (copy?.GetComponent<FloatingText>() is not { } floating)
        {
            return null;
        }

        copy.Transform.SetParent(null, worldPositionStays: true);
        floating.Show(text);
        return floating;
    }

    public void Show(string text)
    {
        _age = 0f;
        if (label is not null)
        {
            label.Text = text;
            Apply(0f);
        }
    }

    /// <summary>Creation: remembers the authored look the fade starts from.</summary>
    protected override void Awake()
    {
        if (label is not null)
        {
            _color = label.Color;
            _outline = label.OutlineColor;
            _size = label.Size;
        }
    }

    /// <summary>Frame: climbs and fades in game time, so a paused game holds the label.</summary>
    protected override void Update()
    {
        _age += Time.DeltaTime;
        Transform.Position += new Vector3(0f, RiseSpeed * Time.DeltaTime, 0f);
        if (_age >= Lifetime)
        {
            PoolingSystemManager.Instance?.DestroyPoolObject(GameObject);
            return;
        }

        Apply(_age / Lifetime);
    }

    private void Apply(float t)
    {
        if (label is null)
        {
            return;
        }

        // A quick overshooting pop, then the fade over the second half.
        float pop = t < PopShare ? 0.6f + 0.6f * (t / PopShare) : 1.2f - 0.2f * MathF.Min(1f, (t - PopShare) / PopShare);
        float alpha = t < FadeFrom ? 1f : 1f - ((t - FadeFrom) / (1f - FadeFrom));
        label.Size = _size * pop;
        label.Color = _color.WithAlpha(_color.A * alpha);
        label.OutlineColor = _outline.WithAlpha(_outline.A * alpha);
    }
}
