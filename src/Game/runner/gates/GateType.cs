namespace Game.Data;

/// <summary>Whether a gate grows or shrinks the body; every placed gate is one of the two.</summary>
public enum GateType
{
    None = 0,
    Positive = 1,
    Negative = 2,
}
