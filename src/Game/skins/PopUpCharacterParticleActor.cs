/*
 * Plays the particle systems found below a parent transform when the UI manager raises the
 * rewarded unlock event.
 */
using Game.Managers;
using Rumbleton.Engine.Particles;
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;

namespace Game.Actors.Skins;

/// <summary>Confetti over the preview when a skin is taken through a video.</summary>
public sealed class PopUpCharacterParticleActor : Actor<CharacterSkinManager>
{
    public Transform? _particleParent;

    private ParticleSystem[]? _particleSystems;

    /// <summary>
    /// Searched once and kept, even the empty array a null parent gives, so the parent must be set
    /// before the first read; systems added below it later are not played.
    /// </summary>
    public ParticleSystem[] ParticleSystems => _particleSystems ??= _particleParent?.GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true) ?? [];

    protected override void MB_Listen(bool status) =>
        UIManager.Instance?.Listen(status, CustomManagerEvents.OnRewardedCharacterUnlocked, OnRewardedCharacterUnlocked);

    private void OnRewardedCharacterUnlocked(object[] arguments)
    {
        foreach (ParticleSystem particles in ParticleSystems)
        {
            particles.Play();
        }
    }
}
