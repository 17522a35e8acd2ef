using Rumbleton.Engine.Lifecycle;

namespace Rumbleton.Engine.Cameras;

/// <summary>Puts camera components after every game component, so targets have moved before the cameras follow.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
internal sealed class CameraCallOrderAttribute : CallOrderAttribute
{
    /// <summary>Far above any game order value.</summary>
    public const int Value = 1_000_000;

    public CameraCallOrderAttribute()
        : base(Value)
    {
    }
}
