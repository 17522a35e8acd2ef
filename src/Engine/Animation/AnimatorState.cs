using Rumbleton.Engine.Mathematics;

namespace Rumbleton.Engine.Animation;

/// <summary>A state of a layer: a motion (or none: the rest pose), a playback speed, looping, and its transitions.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = new();
    private readonly AnimatorLayer _layer;
    private Motion? _motion;

    internal AnimatorState(AnimatorLayer layer, string name, Motion? motion)
    {
        _layer = layer;
        Name = name;
        NameHash = StringHash.Of(name);
        _motion = motion;
        Loop = motion?.IsLooping ?? false;
    }

    public string Name { get; }

    /// <summary>The engine's string hash of <see cref="Name"/>, as <c>Play</c> takes it.</summary>
    public int NameHash { get; }

    public Motion? Motion
    {
        get => _motion;
        set
        {
            _motion = value;
            _layer.Controller.Touch();
        }
    }

    /// <summary>Playback rate; 1 plays a clip at its own length.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Starts from the motion's loop flag.</summary>
    public bool Loop { get; set; }

    public IReadOnlyList<AnimatorStateTransition> Transitions => _transitions;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorStateTransition(destination);
        _transitions.Add(transition);
        _layer.Controller.Touch();
        return transition;
    }
}
