namespace Game.Interfaces;

/// <summary>A show object that breaks when it touches the twerking body.</summary>
public interface IBreakable
{
    /// <summary>Physics step (a contact with the body): break apart.</summary>
    void Break();
}
