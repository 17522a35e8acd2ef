namespace Rumbleton.Engine.Paths;

/// <summary>How the up vector of a path's rotations is chosen.</summary>
public enum PathUpMode
{
    /// <summary>Up is world +Y, tilted only as far as needed to stay square to the path (flat tracks).</summary>
    WorldUp,

    /// <summary>Up is carried along the path with as little twist as possible (loops, corkscrews).</summary>
    Minimizing,
}
