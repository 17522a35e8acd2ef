using System.Globalization;
using Rumbleton.Engine.Scenes;

namespace Game.Utilities;

/// <summary>
/// Tween ids unique to one object: its instance id followed by what the tween does, so killing one
/// object's fade leaves every other object's fade running.
/// </summary>
public static class TweenIds
{
    public const string Fade = "FadeTweenID";
    public const string Flash = "FlashTweenID";
    public const string Scale = "ScaleTweenID";
    public const string Breath = "BreathTweenID";
    public const string BlendShape = "BlendShapeTweenID";
    public const string MusicFade = "MusicFadeTweenID";
    public const string Timer = "TimerTweenID";
    public const string Combo = "ComboTweenID";
    public const string PunchScale = "PunchScaleTweenID";
    public const string CanvasGroup = "CanvasGroupTween";

    public static string Of(EngineObject owner, string suffix) => owner.InstanceId.ToString(CultureInfo.InvariantCulture) + suffix;
}
