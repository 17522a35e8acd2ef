namespace Rumbleton.Engine.Animation;

/// <summary>Which skinning kernel runs; a kernel the processor lacks falls back to the next narrower one.</summary>
internal enum SkinPath
{
    /// <summary>The widest kernel this processor runs.</summary>
    Best,

    /// <summary>Eight vertices a step (256-bit registers with fused multiply-add).</summary>
    Wide,

    /// <summary>Four vertices a step (128-bit registers).</summary>
    Narrow,

    /// <summary>One vertex a step, no lane-wise work: what any processor runs.</summary>
    PerVertex,
}
