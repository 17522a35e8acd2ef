using Rumbleton.Engine.UI;

namespace VantaroGames.ManagerFramework;

/// <summary>The bus's one-line toggle for a button's clicks and a toggle's changes, so an <c>MB_Listen</c> lists them the same way.</summary>
public static class UiEventListening
{
    public static void Listen(this UiEvent click, bool on, Action listener)
    {
        if (on)
        {
            click.AddListener(listener);
        }
        else
        {
            click.RemoveListener(listener);
        }
    }

    /// <summary>The same toggle for a value event (a toggle's changes).</summary>
    public static void Listen<T>(this UiEvent<T> changed, bool on, Action<T> listener)
    {
        if (on)
        {
            changed.AddListener(listener);
        }
        else
        {
            changed.RemoveListener(listener);
        }
    }
}
