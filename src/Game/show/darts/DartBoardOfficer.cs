using Game.Rumbleton.Actors;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Scenes;

namespace Game.Rumbleton.MiniGames.DartGame;

/// <summary>On the dart board: tilts it back as the body grows and swings it against the swipe.</summary>
public sealed class DartBoardOfficer : Component
{
    public float boardMaxYRotate = 40f;
    public float boardMaxXRotate = 25f;
    public CharacterActor? characterActor;

    /// <summary>First frame: the scene's twerking character.</summary>
    protected override void Start() => characterActor ??= FindObjectOfType<CharacterActor>();

    protected override void Update()
    {
        if (characterActor is null || !IsAlive(characterActor))
        {
            return;
        }

        Transform.LocalRotation = Rotations.Euler(boardMaxXRotate * characterActor.GetButPercentage(), -(characterActor.newDir.X * boardMaxYRotate), 0f);
    }
}
