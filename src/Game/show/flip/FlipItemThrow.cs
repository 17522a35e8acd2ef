namespace Game.Actors.MiniGameActors;

/// <summary>The throw shared by everything flipped off the body: side throws go up a little less and sideways this much.</summary>
public static class FlipItemThrow
{
    public const float SideUpShare = 0.85f;
    public const float SideThrow = 0.75f;
    public const float UpJitter = 0.25f;
}
