using Rumbleton.Engine.Scenes;

namespace Game.Actors.MiniGameActors.MoneyBox;

/// <summary>One kind of pooled money box: the templates its three pools copy, and its speed limit.</summary>
public sealed class MoneyBoxData
{
    /// <summary>The whole box, carrying its sphere collider, rigid body, <see cref="MoneyBoxActor"/> and collision helper.</summary>
    public Template? mainTemplate;

    public Template? coinTemplate;

    /// <summary>An object whose children are the pieces, each with a rigid body.</summary>
    public Template? brokenTemplate;

    public float maxSpeed = 3.5f;
}
