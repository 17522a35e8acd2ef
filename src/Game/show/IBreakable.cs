using Game.Actors.MiniGameActors;
using Game.Actors.MiniGameActors.MoneyBox;

namespace Game.Interfaces;

/// <summary>A pooled show object that breaks when it touches the twerking body.</summary>
public interface IBreakable
{
    /// <summary>Each time the object comes out of its pool: start it afresh as a box of <paramref name="data"/>.</summary>
    void Init(MoneyBoxData data, MiniGameController controller, MoneyboxSpawner spawner);

    /// <summary>Physics step (a contact with the body): break apart, if the player is swiping.</summary>
    void Break();
}
