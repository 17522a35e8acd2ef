using System.Collections;
using System.Numerics;
using Game.Interfaces;
using Game.Managers;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;
using Rumbleton.Engine.Tweening;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Actors;

/// <summary>
/// A bill from the money pool: stacked on the player, deposited at a gate, or knocked off by a wall
/// as a spinning physics body that goes back to the pool once no camera sees it.
/// </summary>
public sealed class PooledMoneyActor : Actor<ObjectPoolManager>, IStackItem
{
    /// <summary>A freshly stacked bill stays hidden this long (real time) so it does not flash at its old place.</summary>
    public const float ShowDelay = 0.035f;

    public const float DropSpread = 1.5f;
    public const float DropLiftMin = 3.7f;
    public const float DropLiftMax = 4.5f;

    /// <summary>Peak of the random spin impulse of a knocked-off bill, per axis.</summary>
    public const float DropSpin = 0.6f;

    // Authored on the template.
    public GameObject? moneyModel;
    public Renderer? moneyRenderer;
    public Renderer? bandRenderer;

    private readonly List<Component> _tempComponents = new(2);
    private Renderer? _renderer;
    private bool _canReturnToPool;
    private Action? _showRenderers;

    public Signal OnInitialized { get; } = new();

    public Signal OnDeposited { get; } = new();

    public Transform T => Transform;

    /// <summary>True from <see cref="AddToStack"/> until the bill leaves the stack.</summary>
    public bool IsStacked { get; private set; }

    /// <summary>True while the bill is knocked off and waits to leave the view.</summary>
    public bool CanReturnToPool => _canReturnToPool;

    public void Initialize() => OnInitialized.Invoke();

    public void AddToStack(Transform parent, float offset, IStackItem? lastStackItem)
    {
        IsStacked = true;
        ShowRenderers(false);
        Transform.SetParent(parent, worldPositionStays: false);
        Transform.LocalRotation = Quaternion.Identity;
        Vector3 start = lastStackItem is null ? Vector3.Zero : lastStackItem.T.LocalPosition;
        Transform.LocalPosition = start + (Vector3.UnitZ * offset);
        Tweens.DelayedCall(ShowDelay, _showRenderers ??= () => ShowRenderers(true), unscaled: true).SetLink(GameObject);
    }

    public void RemoveFromStack()
    {
        IsStacked = false;
        Transform.SetParent(Manager?.moneyParent, worldPositionStays: true);
    }

    public void Deposit()
    {
        RemoveFromStack();
        Release();
        OnDeposited.Invoke();
    }

    /// <summary>
    /// The level it is carried in is being torn down: it leaves the stack where it stands (still shown)
    /// and goes back to the pool at the end of the frame, when the level goes, instead of with it.
    /// </summary>
    private void ReturnWithLevel()
    {
        RemoveFromStack();
        StartRoutine(ReleaseAtEndOfFrame());
    }

    /// <summary>A bill still carried when the level restarts goes back to the pool (the show keeps carried bills on its body).</summary>
    private void GameStatus_Restart(object[] arguments)
    {
        if (IsStacked)
        {
            ReturnWithLevel();
        }
    }

    public void DropToGround()
    {
        RemoveFromStack();
        ShowRenderers(true);
        if (moneyModel is not null)
        {
            BoxCollider collider = moneyModel.AddComponent<BoxCollider>();

            // Sized to the paper so a landed bill lies flat rather than on a unit cube.
            if (moneyRenderer?.MeshToDraw is { } paper)
            {
                collider.Size = paper.Bounds.Size;
            }

            _tempComponents.Add(collider);
        }

        Rigidbody body = GameObject.AddComponent<Rigidbody>();
        _tempComponents.Add(body);

        Vector3 d = Rng.InsideUnitSphere();
        d = d.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(d);
        float r = Rng.Range(DropLiftMin, DropLiftMax);
        body.AddForce(new Vector3(DropSpread * d.X, (DropSpread * d.Y) + r, MathF.Abs(DropSpread * d.Z)), ForceMode.Impulse);
        body.AddTorque(Rng.OnUnitSphere() * DropSpin, ForceMode.Impulse);
        _canReturnToPool = true;
    }

    public void Release()
    {
        for (int i = 0; i < _tempComponents.Count; i++)
        {
            DestroyImmediate(_tempComponents[i]);
        }

        _tempComponents.Clear();
        _canReturnToPool = false;
        Tweens.System.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        Manager?.MoneyPool?.Release(GameObject);
    }

    // High: the bill must leave the level before the level manager marks it for destruction.
    protected override void MB_Listen(bool status) =>
        GameManager.Instance?.Listen(status, BaseManagerEvents.GameStatus_Restart, GameStatus_Restart, Priority.High);

    protected override void MB_Awake() =>
        _renderer = moneyModel?.GetComponentInChildren<Renderer>(includeInactive: true);

    protected override void MB_Update()
    {
        if (_canReturnToPool && _renderer is not null && !_renderer.IsVisible)
        {
            Release();
        }
    }

    private IEnumerator ReleaseAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        Release();
    }

    private void ShowRenderers(bool show)
    {
        if (moneyRenderer is not null)
        {
            moneyRenderer.Enabled = show;
        }

        if (bandRenderer is not null)
        {
            bandRenderer.Enabled = show;
        }
    }
}
