using System.Numerics;
using Game.Rumbleton.Actors;
using Rumbleton.Engine.Scenes;

namespace Game.Rumbleton.MiniGames.Basket_File_Game;

/// <summary>Widens the belt and moves the pot out as the body's size grows, so the basket stays worn on it.</summary>
public sealed class BFGSizeFitter : Component
{
    public const float WeightBase = 51f;
    public const float BeltPerWeight = 0.0000095f;
    public const float PotPerWeight = 0.0003f;

    public Transform? Belt;
    public Vector3 beltSizeMultiper;
    public Transform? Pota;
    public Vector3 PotaPositionMultiper;
    public Vector3 BeltNormalSize;
    public Vector3 PotaNormalPos;
    public CharacterActor? characterActor;

    /// <summary>
    /// Creation: the authored belt size and pot position are the smallest body's. The character is
    /// looked for once the basket is worn: when the set is built, the body of its show may not be there yet.
    /// </summary>
    protected override void Awake()
    {
        BeltNormalSize = Belt?.LocalScale ?? Vector3.One;
        PotaNormalPos = Pota?.LocalPosition ?? Vector3.Zero;
    }

    protected override void Update()
    {
        if (characterActor is null || !IsAlive(characterActor))
        {
            characterActor = FindObjectOfType<CharacterActor>();
            if (characterActor is null)
            {
                return;
            }
        }

        float w = characterActor.GetCurrentBlendShape() + WeightBase;
        if (Belt is not null)
        {
            Belt.LocalScale = BeltNormalSize + (beltSizeMultiper * (w * BeltPerWeight));
        }

        if (Pota is not null)
        {
            Pota.LocalPosition = PotaNormalPos + (PotaPositionMultiper * (w * PotPerWeight));
        }
    }
}
