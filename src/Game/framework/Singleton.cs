using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Scenes;

namespace VantaroGames.Utilities;

/// <summary>
/// A component that exists once: <see cref="Instance"/> finds the one in the loaded scenes or creates
/// it on a new object that survives scene loads. Once any <typeparamref name="T"/> has been destroyed or
/// the application began to quit, <see cref="Instance"/> returns null for good and warns.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>, new()
{
    private const string ShutdownWarningFormat = "[Singleton] Instance '{0}' already destroyed. Returning null.";
    private const string ObjectSuffix = " (Singleton)";

    private static readonly Lock m_Lock = new();
    private static T? m_Instance;
    private static bool m_ShuttingDown;

    public static T? Instance
    {
        get
        {
            if (m_ShuttingDown)
            {
                EngineConsole.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, ShutdownWarningFormat, typeof(T).Name));
                return null;
            }

            lock (m_Lock)
            {
                if (!IsAlive(m_Instance))
                {
                    m_Instance = FindObjectOfType<T>();
                    if (m_Instance is null)
                    {
                        var holder = new GameObject(typeof(T).Name + ObjectSuffix);
                        m_Instance = holder.AddComponent<T>();
                        DontDestroyOnLoad(holder);
                    }
                }

                return m_Instance;
            }
        }
    }

    /// <summary>Tests start each run afresh.</summary>
    internal static void _ResetForTests()
    {
        m_Instance = null;
        m_ShuttingDown = false;
    }

    protected override void OnDestroy() => m_ShuttingDown = true;

    protected override void OnApplicationQuit() => m_ShuttingDown = true;
}
