using VantaroGames.ManagerFramework;

namespace Assets._Game_.Scripts.Entities;

/// <summary>The persisted body weight, written when a level is won; each level's body still starts from the skin's default.</summary>
public sealed class PlayerData : Entity<PlayerData>
{
    /// <summary>Console error when the record cannot be registered.</summary>
    public const string RegisterError = "Player Data Entity register error!";

    public const float DefaultBlendShapeValue = -50f;

    public float BlendShapeValue = DefaultBlendShapeValue;

    public void SetBlendShapeValue(float value)
    {
        BlendShapeValue = value;
        Save();
    }

    public void ResetBlendShapeValue() => SetBlendShapeValue(DefaultBlendShapeValue);

    protected override bool Init() => true;
}
