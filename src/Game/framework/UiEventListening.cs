using Rumbleton.Engine.UI;

namespace VantaroGames.ManagerFramework;

/// <summary>The bus's one-line toggle for a button's clicks, so an <c>MB_Listen</c> lists them the same way.</summary>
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
}
