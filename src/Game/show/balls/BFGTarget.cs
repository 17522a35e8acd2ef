using Rumbleton.Engine.Particles;
using Rumbleton.Engine.Scenes;

namespace Game.Rumbleton.MiniGames.Basket_File_Game;

/// <summary>The trigger inside the basket: a ball falling into it scores, with <see cref="BasketParticle"/>.</summary>
public sealed class BFGTarget : Component
{
    public ParticleSystem? BasketParticle;
}
