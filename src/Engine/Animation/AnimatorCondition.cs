namespace Rumbleton.Engine.Animation;

/// <summary>One test of a transition: <see cref="Mode"/> applied to the parameter hashed as <see cref="ParameterHash"/>.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, string Parameter, int ParameterHash, float Threshold);
