namespace Rumbleton.Engine.Mathematics;

/// <summary>The engine's string hash (FNV-1a, 32 bits) for animator parameters, state and clip names.</summary>
public static class StringHash
{
    public static int Of(string text)
    {
        unchecked
        {
            uint hash = 2166136261u;
            foreach (char c in text)
            {
                hash = (hash ^ c) * 16777619u;
            }

            return (int)hash;
        }
    }
}
