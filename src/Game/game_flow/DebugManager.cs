using Rumbleton.Engine.Input;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Managers;

/// <summary>
/// Ends the current level at once, won or lost, through the level's own <see cref="LevelActor.FinishLevel"/>,
/// so the flow can be played without finishing a run. With <see cref="KeysEnabled"/> (the program's debug
/// flag) F1 wins and F2 loses.
/// </summary>
public sealed class DebugManager : Manager<DebugManager>
{
    /// <summary>Authored by the scene builder from the debug flag: F1 and F2 end the level.</summary>
    public bool KeysEnabled;

    public void TriggerSuccess() => Finish(true);

    public void TriggerFail() => Finish(false);

    protected override void MB_Update()
    {
        if (!KeysEnabled)
        {
            return;
        }

        if (Input.GetKeyDown(InputKey.F1))
        {
            TriggerSuccess();
        }
        else if (Input.GetKeyDown(InputKey.F2))
        {
            TriggerFail();
        }
    }

    private static void Finish(bool isSuccess) => LevelManager.Instance?.levelActor?.FinishLevel(isSuccess, 0f);
}
