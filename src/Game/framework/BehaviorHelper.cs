using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Scenes;

namespace VantaroGames.Utilities;

/// <summary>A component looked up once in the loaded scenes and remembered; more than one of them is an error.</summary>
public abstract class BehaviorHelper<T> : Component
    where T : BehaviorHelper<T>
{
    public const string DuplicateError = "[BehaviorHelper] Something went really wrong  - there should never be more than 1 same script! Reopening the scene might fix it.";

    private static T? _instance;

    /// <summary>The stored instance, else the first found in the loaded scenes (null when there is none).</summary>
    public static T? Instance
    {
        get
        {
            if (!IsAlive(_instance))
            {
                List<T> found = FindObjectsOfType<T>();
                if (found.Count > 1)
                {
                    EngineConsole.LogError(DuplicateError);
                }

                _instance = found.Count > 0 ? found[0] : null;
            }

            return _instance;
        }
    }
}
