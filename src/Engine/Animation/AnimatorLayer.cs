namespace Rumbleton.Engine.Animation;

/// <summary>
/// A state machine of a controller. The first layer sets the whole pose; each further layer
/// overrides it by <see cref="Weight"/> on the bones the controller animates, except while it plays
/// a state without a motion.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateTransition> _anyState = new();

    internal AnimatorLayer(AnimatorController controller, string name, float weight)
    {
        Controller = controller;
        Name = name;
        Weight = weight;
    }

    public string Name { get; }

    public float Weight { get; set; }

    public AnimatorController Controller { get; }

    internal IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state the layer enters; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Transitions tested before the current state's own, from whatever state plays (they may interrupt a cross-fade).</summary>
    internal IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => _anyState;

    public AnimatorState AddState(string name, Motion? motion = null)
    {
        var state = new AnimatorState(this, name, motion);
        _states.Add(state);
        DefaultState ??= state;
        Controller.Touch();
        return state;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var transition = new AnimatorStateTransition(destination);
        _anyState.Add(transition);
        Controller.Touch();
        return transition;
    }

    internal AnimatorState? FindState(int nameHash)
    {
        foreach (AnimatorState state in _states)
        {
            if (state.NameHash == nameHash)
            {
                return state;
            }
        }

        return null;
    }
}
