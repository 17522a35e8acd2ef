namespace Rumbleton.Engine.Services;

/// <summary>Where a banner strip sits on the screen.</summary>
public enum BannerPosition
{
    TopCenter = 0,
    BottomCenter = 1,
}
