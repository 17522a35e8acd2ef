using Rumbleton.Engine.Mathematics;

namespace Rumbleton.Engine.Animation;

/// <summary>A named parameter of a controller and its starting value (bools and triggers: non-zero is true).</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultValue)
    {
        Name = name;
        NameHash = StringHash.Of(name);
        Type = type;
        DefaultValue = defaultValue;
    }

    public string Name { get; }

    public int NameHash { get; }

    public AnimatorControllerParameterType Type { get; }

    internal float DefaultValue { get; }
}
