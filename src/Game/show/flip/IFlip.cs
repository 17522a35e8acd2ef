using System.Numerics;

namespace Game.Interfaces;

/// <summary>An object that rests on the twerking body and is flipped off it by the twerk input.</summary>
public interface IFlip
{
    float UpForce { get; set; }

    float TweenDuration { get; set; }

    /// <summary>True while it rests on the body; setting true freezes it in place.</summary>
    bool OnPlayer { get; set; }

    /// <summary>Throws it right, left or up by the sign of <paramref name="direction"/>; nothing unless it rests on the body.</summary>
    void Flip(Vector2 direction);

    /// <summary>Lets it fall off the body.</summary>
    void Drop();
}
