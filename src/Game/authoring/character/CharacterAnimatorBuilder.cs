using Rumbleton.Engine.Animation;
using P = Game.Utilities.AnimatorParameterNames;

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

    public const string IdleState = "Idle";
    public const string RunState = "Run";
    public const string RunHandsOnState = "RunHandsOn";
    public const string HitState = P.HitClip;
    public const string DanceState = "Dance";
    public const string Pose1State = "Pose1";
    public const string Pose2State = "Pose2";

    private const float Blend = 0.18f;

    public static AnimatorController Build()
    {
        var controller = new AnimatorController(ControllerName);
        controller.AddBool(P.Walk);
        controller.AddBool(P.HandsOn);
        controller.AddTrigger(P.Default);
        controller.AddBool(P.TwerkMode);
        controller.AddTrigger(P.Pose1);
        controller.AddTrigger(P.Pose2);
        controller.AddTrigger(P.Dance);
        controller.AddTrigger(P.Hit);
        controller.AddTrigger(P.Unlocked);
        controller.AddFloat(P.Horizontal);
        controller.AddFloat(P.Vertical);

        AnimatorLayer layer = controller.BaseLayer;
        AnimatorState idle = layer.AddState(IdleState, CharacterClips.Idle());
        AnimatorState run = layer.AddState(RunState, CharacterClips.Run());
        AnimatorState carry = layer.AddState(RunHandsOnState, CharacterClips.RunHandsOn());
        AnimatorState hit = layer.AddState(HitState, CharacterClips.WallHit());
        AnimatorState dance = layer.AddState(DanceState, CharacterClips.Dance());
        AnimatorState pose1 = layer.AddState(Pose1State, CharacterClips.Twerk(0, P.Horizontal, P.Vertical));
        AnimatorState pose2 = layer.AddState(Pose2State, CharacterClips.Twerk(1, P.Horizontal, P.Vertical));
        layer.DefaultState = idle;

        // The show's set-up and the finish win over everything the run is doing.
        layer.AddAnyStateTransition(pose1).When(P.TwerkMode, AnimatorConditionMode.If).When(P.Pose1, AnimatorConditionMode.If).WithDuration(0.3f);
        layer.AddAnyStateTransition(pose2).When(P.TwerkMode, AnimatorConditionMode.If).When(P.Pose2, AnimatorConditionMode.If).WithDuration(0.3f);
        layer.AddAnyStateTransition(dance).When(P.Dance, AnimatorConditionMode.If).WithDuration(0.25f);
        layer.AddAnyStateTransition(dance).When(P.Unlocked, AnimatorConditionMode.If).WithDuration(0.25f);
        layer.AddAnyStateTransition(hit).When(P.Hit, AnimatorConditionMode.If).WithDuration(0.08f);
        layer.AddAnyStateTransition(idle).When(P.Default, AnimatorConditionMode.If).WithDuration(Blend);

        idle.AddTransition(carry).When(P.Walk, AnimatorConditionMode.If).When(P.HandsOn, AnimatorConditionMode.If).WithDuration(Blend);
        idle.AddTransition(run).When(P.Walk, AnimatorConditionMode.If).WithDuration(Blend);
        run.AddTransition(idle).When(P.Walk, AnimatorConditionMode.IfNot).WithDuration(Blend);
        run.AddTransition(carry).When(P.HandsOn, AnimatorConditionMode.If).WithDuration(Blend);
        carry.AddTransition(idle).When(P.Walk, AnimatorConditionMode.IfNot).WithDuration(Blend);
        carry.AddTransition(run).When(P.HandsOn, AnimatorConditionMode.IfNot).WithDuration(Blend);

        // After the stagger the run picks up again in the form the flags ask for.
        hit.AddTransition(carry).When(P.Walk, AnimatorConditionMode.If).When(P.HandsOn, AnimatorConditionMode.If).WithExitTime(0.9f).WithDuration(Blend);
        hit.AddTransition(run).When(P.Walk, AnimatorConditionMode.If).WithExitTime(0.9f).WithDuration(Blend);
        hit.AddTransition(idle).WithExitTime(0.9f).WithDuration(Blend);
        return controller;
    }
}
