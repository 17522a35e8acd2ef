/*
 * Keeps the animator's parameter values as floats in arrays indexed by slot, with a dictionary
 * from name hash to slot. Public setters and getters go through Write or Read to Resolve, which
 * first rebinds if the controller's version has moved, then checks the type. ReadFloat,
 * ConditionsHold and ConsumeTriggers use the table directly, so they see it as of the last sync
 * and neither rebind nor warn. SyncParameters rebuilds the table on each bind, and ResetParameters
 * empties it first when the controller is replaced.
 */
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Mathematics;

namespace Rumbleton.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Maps a parameter's name hash to its index in both _values and _types.
    /// </summary>
    private readonly Dictionary<int, int> _parameterSlots = new();
    /// <summary>
    /// Hashes already warned about, so a bad call made each frame logs once; emptied when the
    /// controller is replaced.
    /// </summary>
    private readonly HashSet<int> _reportedParameters = new();
    /// <summary>
    /// Bools and triggers are held as 1 or 0 and tested as non-zero. This array and _types have
    /// equal length and are replaced together.
    /// </summary>
    private float[] _values = Array.Empty<float>();
    private AnimatorControllerParameterType[] _types = Array.Empty<AnimatorControllerParameterType>();

    /// <summary>
    /// The hash overloads pass a null name, so a warning can only quote the hash.
    /// </summary>
    public void SetFloat(int nameHash, float value) => Write(nameHash, AnimatorControllerParameterType.Float, value, null);

    public void SetFloat(string name, float value) => Write(StringHash.Of(name), AnimatorControllerParameterType.Float, value, name);

    public void SetInteger(int nameHash, int value) => Write(nameHash, AnimatorControllerParameterType.Int, value, null);

    public void SetInteger(string name, int value) => Write(StringHash.Of(name), AnimatorControllerParameterType.Int, value, name);

    /// <summary>
    /// Also accepted for a trigger: true sets it and false withdraws one that is pending.
    /// </summary>
    public void SetBool(int nameHash, bool value) => Write(nameHash, AnimatorControllerParameterType.Bool, value ? 1f : 0f, null);

    public void SetBool(string name, bool value) => Write(StringHash.Of(name), AnimatorControllerParameterType.Bool, value ? 1f : 0f, name);

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(int nameHash) => Write(nameHash, AnimatorControllerParameterType.Trigger, 1f, null);

    public void SetTrigger(string name) => Write(StringHash.Of(name), AnimatorControllerParameterType.Trigger, 1f, name);

    public float GetFloat(int nameHash) => Read(nameHash, AnimatorControllerParameterType.Float, null);

    public float GetFloat(string name) => Read(StringHash.Of(name), AnimatorControllerParameterType.Float, name);

    /// <summary>The value of a bool, or whether a trigger is still pending.</summary>
    public bool GetBool(int nameHash) => Read(nameHash, AnimatorControllerParameterType.Bool, null) != 0f;

    public bool GetBool(string name) => Read(StringHash.Of(name), AnimatorControllerParameterType.Bool, name) != 0f;

    /// <summary>A float or int parameter as a float for blend trees; 0 when the controller lacks it.</summary>
    internal float ReadFloat(int nameHash) => _parameterSlots.TryGetValue(nameHash, out int slot) ? _values[slot] : 0f;

    /// <summary>
    /// The conditions are joined by AND, so a transition with an empty list passes. The parameter's
    /// type is not checked; If on a float means non-zero.
    /// </summary>
    internal bool ConditionsHold(AnimatorStateTransition transition)
    {
        IReadOnlyList<AnimatorCondition> conditions = transition.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            AnimatorCondition condition = conditions[i];
            // An unknown parameter fails the whole transition, even under IfNot, rather than
            // counting as 0.
            if (!_parameterSlots.TryGetValue(condition.ParameterHash, out int slot))
            {
                return false;
            }

            // Greater and Less are strict: with a threshold of 0.5, a value of exactly 0.5 passes
            // neither.
            float value = _values[slot];
            bool holds = condition.Mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > condition.Threshold,
                AnimatorConditionMode.Less => value < condition.Threshold,
                AnimatorConditionMode.Equals => value == condition.Threshold,
                AnimatorConditionMode.NotEqual => value != condition.Threshold,
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A taken transition uses up the triggers it tests, so each trigger fires once.</summary>
    internal void ConsumeTriggers(AnimatorStateTransition transition)
    {
        IReadOnlyList<AnimatorCondition> conditions = transition.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            AnimatorCondition condition = conditions[i];
            // The type test keeps bools, ints and floats intact, since only triggers are used up.
            // The condition's mode is not looked at, so a trigger tested with IfNot is cleared as
            // well.
            if (_parameterSlots.TryGetValue(condition.ParameterHash, out int slot) && _types[slot] == AnimatorControllerParameterType.Trigger)
            {
                _values[slot] = 0f;
            }
        }
    }

    private static bool IsBoolLike(AnimatorControllerParameterType type) =>
        type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;

    /// <summary>
    /// Lets a parameter added to the controller be set at once, without waiting for the next
    /// evaluation. With no controller it does nothing and the lookup in Resolve fails.
    /// </summary>
    private void EnsureParameters()
    {
        if (_controller is not null && _boundVersion != _controller.Version)
        {
            EnsureBound();
        }
    }

    private void ResetParameters()
    {
        // Emptied before the sync so that no value carries over, even if both controllers have a
        // parameter of the same name and type.
        _parameterSlots.Clear();
        _values = Array.Empty<float>();
        _types = Array.Empty<AnimatorControllerParameterType>();
        _reportedParameters.Clear();
        // Forces a full bind at the next parameter access or evaluation, even when the new
        // controller's version number equals the old one's.
        _boundVersion = -1;
        SyncParameters();
    }

    /// <summary>Matches the parameter table to the controller, keeping the values of parameters that stay.</summary>
    private void SyncParameters()
    {
        IReadOnlyList<AnimatorControllerParameter> parameters = _controller?.Parameters ?? Array.Empty<AnimatorControllerParameter>();
        var values = new float[parameters.Count];
        var types = new AnimatorControllerParameterType[parameters.Count];
        for (int i = 0; i < parameters.Count; i++)
        {
            AnimatorControllerParameter parameter = parameters[i];
            types[i] = parameter.Type;
            // A value survives only if both hash and type match. When a third parameter joins two
            // existing ones, slots 0 and 1 keep their current values and slot 2 starts at its
            // default.
            values[i] = _parameterSlots.TryGetValue(parameter.NameHash, out int old) && _types[old] == parameter.Type ? _values[old] : parameter.DefaultValue;
        }

        // Cleared only now, because the loop above still needs the old slots to find the old
        // values.
        _parameterSlots.Clear();
        for (int i = 0; i < parameters.Count; i++)
        {
            _parameterSlots[parameters[i].NameHash] = i;
        }

        _values = values;
        _types = types;
    }

    private void Write(int hash, AnimatorControllerParameterType type, float value, string? name)
    {
        int slot = Resolve(hash, type, name);
        if (slot >= 0)
        {
            // Ints share the float storage, so they are exact only up to 16,777,216 in magnitude.
            _values[slot] = type == AnimatorControllerParameterType.Int ? MathF.Truncate(value) : value;
        }
    }

    private float Read(int hash, AnimatorControllerParameterType type, string? name)
    {
        int slot = Resolve(hash, type, name);
        return slot >= 0 ? _values[slot] : 0f;
    }

    /// <summary>The slot of a parameter of a fitting type, or -1 after one warning per parameter.</summary>
    private int Resolve(int hash, AnimatorControllerParameterType type, string? name)
    {
        EnsureParameters();
        if (_parameterSlots.TryGetValue(hash, out int slot))
        {
            AnimatorControllerParameterType actual = _types[slot];
            // The fit is one-way: a Bool request may use a trigger, but a Trigger request on a
            // bool is refused. Float and Int never stand in for each other.
            if (actual == type || (IsBoolLike(actual) && IsBoolLike(type) && type == AnimatorControllerParameterType.Bool))
            {
                return slot;
            }
        }

        if (_reportedParameters.Add(hash))
        {
            string label = name is null ? $"with name hash {hash}" : $"'{name}'";
            // A failed lookup leaves slot at 0, which is also a valid index, so ContainsKey is
            // what separates a wrong type from a missing parameter.
            string problem = slot >= 0 && _parameterSlots.ContainsKey(hash) ? $"is a {_types[slot]}, not a {type}" : "does not exist";
            EngineConsole.LogWarning($"Animator '{Name}': parameter {label} {problem} in controller '{ControllerName}'.");
        }

        return -1;
    }
}
