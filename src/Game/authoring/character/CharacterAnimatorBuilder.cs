using Rumbleton.Engine.Animation;

namespace Game.Authoring.Character;

/// <summary>
/// The character's controller: the parameters the runner and the show set, and the states they
/// lead to. "Walk" runs, "HandsOn" carries, "Hit" staggers and returns to the run, "Dance" dances
/// at the finish, and "TwerkMode" with "Pose1" or "Pose2" starts that pose's twerk blend, steered
/// by "Horizontal"/"Vertical". "Default" goes back to the idle from anywhere.
/// </summary>
public static class CharacterAnimatorBuilder
{
    public const string ControllerName = "Character";

    public const string Walk = "Walk";
    public const string HandsOn = "HandsOn";
    public const string Default = "Default";
    public const string TwerkMode = "TwerkMode";
    public const string Pose1 = "Pose1";
    public const string Pose2 = "Pose2";
    public const string Dance = "Dance";
    public const string Hit = "Hit";

    /// <summary>The unlock panel's preview figure dances when it appears.</summary>
    public const string Unlocked = "Unlocked";
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    public const string IdleState = "Idle";
    public const string RunState = "Run";
    public const string RunHandsOnState = "RunHandsOn";
    public const string HitState = CharacterClips.HitName;
    public const string DanceState = "Dance";
    public const string Pose1State = "Pose1";
    public const string Pose2State = "Pose2";

    /// <summary>Name of the clip whose length is the knock-back.</summary>
    public const string HitClip = CharacterClips.HitName;

    private const float Blend = 0.18f;

    public static AnimatorController Build()
    {
        var controller = new AnimatorController(ControllerName);
        controller.AddBool(Walk);
        controller.AddBool(HandsOn);
        controller.AddTrigger(Default);
        controller.AddBool(TwerkMode);
        controller.AddTrigger(Pose1);
        controller.AddTrigger(Pose2);
        controller.AddTrigger(Dance);
        controller.AddTrigger(Hit);
        controller.AddTrigger(Unlocked);
        controller.AddFloat(Horizontal);
        controller.AddFloat(Vertical);

        AnimatorLayer layer = controller.BaseLayer;
        AnimatorState idle = layer.AddState(IdleState, CharacterClips.Idle());
        AnimatorState run = layer.AddState(RunState, CharacterClips.Run());
        AnimatorState carry = layer.AddState(RunHandsOnState, CharacterClips.RunHandsOn());
        AnimatorState hit = layer.AddState(HitState, CharacterClips.WallHit());
        AnimatorState dance = layer.AddState(DanceState, CharacterClips.Dance());
        AnimatorState pose1 = layer.AddState(Pose1State, CharacterClips.Twerk(0, Horizontal, Vertical));
        AnimatorState pose2 = layer.AddState(Pose2State, CharacterClips.Twerk(1, Horizontal, Vertical));
        layer.DefaultState = idle;

        // The show's set-up and the finish win over everything the run is doing.
        layer.AddAnyStateTransition(pose1).When(TwerkMode, AnimatorConditionMode.If).When(Pose1, AnimatorConditionMode.If).WithDuration(0.3f);
        layer.AddAnyStateTransition(pose2).When(TwerkMode, AnimatorConditionMode.If).When(Pose2, AnimatorConditionMode.If).WithDuration(0.3f);
        layer.AddAnyStateTransition(dance).When(Dance, AnimatorConditionMode.If).WithDuration(0.25f);
        layer.AddAnyStateTransition(dance).When(Unlocked, AnimatorConditionMode.If).WithDuration(0.25f);
        layer.AddAnyStateTransition(hit).When(Hit, AnimatorConditionMode.If).WithDuration(0.08f);
        layer.AddAnyStateTransition(idle).When(Default, AnimatorConditionMode.If).WithDuration(Blend);

        idle.AddTransition(carry).When(Walk, AnimatorConditionMode.If).When(HandsOn, AnimatorConditionMode.If).WithDuration(Blend);
        idle.AddTransition(run).When(Walk, AnimatorConditionMode.If).WithDuration(Blend);
        run.AddTransition(idle).When(Walk, AnimatorConditionMode.IfNot).WithDuration(Blend);
        run.AddTransition(carry).When(HandsOn, AnimatorConditionMode.If).WithDuration(Blend);
        carry.AddTransition(idle).When(Walk, AnimatorConditionMode.IfNot).WithDuration(Blend);
        carry.AddTransition(run).When(HandsOn, AnimatorConditionMode.IfNot).WithDuration(Blend);

        // After the stagger the run picks up again in the form the flags ask for.
        hit.AddTransition(carry).When(Walk, AnimatorConditionMode.If).When(HandsOn, AnimatorConditionMode.If).WithExitTime(0.9f).WithDuration(Blend);
        hit.AddTransition(run).When(Walk, AnimatorConditionMode.If).WithExitTime(0.9f).WithDuration(Blend);
        hit.AddTransition(idle).WithExitTime(0.9f).WithDuration(Blend);
        return controller;
    }
}
