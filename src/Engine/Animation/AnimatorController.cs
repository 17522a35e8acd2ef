using Rumbleton.Engine.Mathematics;

namespace Rumbleton.Engine.Animation;

/// <summary>
/// An animation state machine authored in code: parameters, layers of states and transitions, and
/// the clips they play. One controller may drive many animators; each keeps its own playback.
/// Changes after an animator started take effect at its next evaluation (it rebinds).
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly List<AnimatorLayer> _layers = new();
    private readonly List<AnimationClip> _clips = new();
    private bool _clipsDirty;

    public AnimatorController(string name)
    {
        Name = name;
        _layers.Add(new AnimatorLayer(this, BaseLayerName, 1f));
    }

    internal const string BaseLayerName = "Base Layer";

    public string Name { get; }

    public IReadOnlyList<AnimatorControllerParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorLayer BaseLayer => _layers[0];

    /// <summary>Bumped by every authoring change; animators rebind when it moves.</summary>
    public int Version { get; private set; }

    /// <summary>Every clip the states play, blend-tree children included, in the order first met.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips
    {
        get
        {
            if (_clipsDirty)
            {
                _clips.Clear();
                foreach (AnimatorLayer layer in _layers)
                {
                    foreach (AnimatorState state in layer.States)
                    {
                        state.Motion?.CollectClips(_clips);
                    }
                }

                _clipsDirty = false;
            }

            return _clips;
        }
    }

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        if (!Enum.IsDefined(type))
        {
            throw new ArgumentOutOfRangeException(nameof(type), type, $"Controller '{Name}': parameter '{name}' has no valid type.");
        }

        int hash = StringHash.Of(name);
        foreach (AnimatorControllerParameter existing in _parameters)
        {
            if (existing.NameHash == hash)
            {
                throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
            }
        }

        var parameter = new AnimatorControllerParameter(name, type, defaultValue);
        _parameters.Add(parameter);
        Touch();
        return parameter;
    }

    public AnimatorControllerParameter AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorControllerParameterType.Float, defaultValue);

    public AnimatorControllerParameter AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorControllerParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorControllerParameter AddTrigger(string name) => AddParameter(name, AnimatorControllerParameterType.Trigger);

    public AnimatorLayer AddLayer(string name, float weight = 1f)
    {
        var layer = new AnimatorLayer(this, name, weight);
        _layers.Add(layer);
        Touch();
        return layer;
    }

    /// <summary>Adds a state to the base layer.</summary>
    public AnimatorState AddState(string name, Motion? motion = null) => BaseLayer.AddState(name, motion);

    /// <summary>The first clip whose name hashes to <paramref name="nameHash"/>, or null.</summary>
    public AnimationClip? FindClip(int nameHash)
    {
        foreach (AnimationClip clip in AnimationClips)
        {
            if (clip.NameHash == nameHash)
            {
                return clip;
            }
        }

        return null;
    }

    internal void Touch()
    {
        Version++;
        _clipsDirty = true;
    }
}
