using System.Numerics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.UI;

/// <summary>
/// The UI's share of the frame: the enabled canvases, front-to-back hit testing and the dispatch of
/// the primary pointer to buttons, toggles, scroll views and the joystick. One per host, installed by
/// the first canvas (or <see cref="Install"/>). The input layer feeds the pointer once a frame through
/// <see cref="ProcessPointer(PointerPhase, Vector2)"/> and asks <see cref="IsPointerOverUi"/> or the
/// return value before letting a touch reach the world. Positions are window pixels, origin
/// top-left, y down. Main loop only.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private bool _orderDirty;
    private long _nextSequence;

    private bool _pressed;
    private bool _pressOverUi;
    private bool _dragging;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private Component? _downHandler;
    private Component? _upHandler;
    private Component? _clickHandler;
    private Component? _dragHandler;
    private long _uiPressFrame = -1;
    private Selectable? _selected;

    public override int Order => SystemOrder.Ui;

    /// <summary>The current host's UI system, installed on first use.</summary>
    public static UiSystem Current
    {
        get
        {
            EngineHost host = EngineHost.Current;
            return host.GetSystem<UiSystem>() ?? Install(host);
        }
    }

    /// <summary>The window size in pixels; the canvases update it each time they are drawn.</summary>
    public Vector2 ScreenSize { get; set; } = Screen.DefaultSize;

    /// <summary>How far (window pixels) a press must move before a drag starts and cancels the click.</summary>
    internal float DragThreshold { get; set; } = 10f;

    /// <summary>The enabled canvases, topmost (highest sort order, then latest enabled) first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortIfNeeded();
            return _canvases;
        }
    }

    /// <summary>True from a press that landed on the UI until its release: the world should ignore this pointer.</summary>
    public bool IsPointerCaptured => _pressed && _pressOverUi;

    /// <summary>The control that has the UI focus (set by <see cref="Selectable.Select"/>); null when none or when it was destroyed.</summary>
    public Selectable? Selected
    {
        get => EngineObject.IsAlive(_selected) ? _selected : null;
        set => _selected = value;
    }

    public static UiSystem Install(EngineHost host)
    {
        var system = new UiSystem();
        host.AddSystem(system);
        return system;
    }

    /// <summary>
    /// The topmost element under <paramref name="screenPoint"/> whose graphic is an enabled raycast
    /// target, in an active subtree whose canvas groups block raycasts; canvases are tried from the
    /// highest sort order down, and within one the later siblings and the children first. Lays the
    /// canvases out for <see cref="ScreenSize"/> as it goes. Null when the point is over the world.
    /// </summary>
    public RectTransform? HitTest(Vector2 screenPoint)
    {
        SortIfNeeded();
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
            {
                continue;
            }

            canvas.PlaceRoot(ScreenSize);
            RectTransform? hit = UiTree.HitRoot(canvas.RectTransform, screenPoint, ScreenSize.Y);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    internal bool IsPointerOverUi(Vector2 screenPoint) => HitTest(screenPoint) is not null;

    /// <summary>
    /// Lays every canvas out now for <see cref="ScreenSize"/>, so transforms of elements built or
    /// resized this frame are placed before the next draw (for code that reads world positions).
    /// </summary>
    public void LayoutAll()
    {
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
            {
                canvas.Layout(ScreenSize);
            }
        }
    }

    /// <summary>Feeds one frame of the primary pointer; a tap within one frame is a press then a release.</summary>
    public bool ProcessPointer(in PointerState state)
    {
        bool overUi = false;
        if (state.WentDown)
        {
            overUi |= ProcessPointer(PointerPhase.Down, state.Position);
        }

        if (state.WentUp)
        {
            overUi |= ProcessPointer(PointerPhase.Up, state.Position);
        }
        else if (state.IsHeld && !state.WentDown)
        {
            overUi |= ProcessPointer(PointerPhase.Held, state.Position);
        }

        return overUi;
    }

    /// <summary>
    /// Feeds one pointer event. Down finds the element hit and the handlers above it (press, click,
    /// drag); Held moves the drag once it passes <see cref="DragThreshold"/>; Up releases and clicks when
    /// the release resolves to the handler that took the press. Handlers run inside this call. Returns
    /// true when this press belongs to the UI (it landed on a raycast target), so the world must not
    /// see it.
    /// </summary>
    public bool ProcessPointer(PointerPhase phase, Vector2 position)
    {
        switch (phase)
        {
            case PointerPhase.Down:
                return Press(position);
            case PointerPhase.Held:
                return Move(position);
            default:
                return Release(position);
        }
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas))
        {
            return;
        }

        canvas.RegistrationSequence = _nextSequence++;
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkCanvasOrderChanged() => _orderDirty = true;

    private bool Press(Vector2 position)
    {
        if (_pressed)
        {
            // A lost release: finish the old press without a click.
            _clickHandler = null;
            Release(_lastPosition);
        }

        _pressed = true;
        _dragging = false;
        _pressPosition = position;
        _lastPosition = position;
        RectTransform? hit = HitTest(position);
        _pressOverUi = hit is not null;
        if (hit is null)
        {
            return false;
        }

        _uiPressFrame = Timing.Time.FrameCount;
        _downHandler = FindHandler<IPointerDownHandler>(hit);
        _upHandler = FindHandler<IPointerUpHandler>(hit);
        _clickHandler = FindHandler<IPointerClickHandler>(hit);
        _dragHandler = FindHandler<IDragHandler>(hit);
        if (_downHandler is IPointerDownHandler down)
        {
            down.OnPointerDown(new PointerEventData(position, Vector2.Zero, position));
        }

        return true;
    }

    private bool Move(Vector2 position)
    {
        if (!_pressed)
        {
            return false;
        }

        Vector2 delta = position - _lastPosition;
        _lastPosition = position;
        var eventData = new PointerEventData(position, delta, _pressPosition);
        if (_dragHandler is IDragHandler drag && EngineObject.IsAlive(_dragHandler))
        {
            if (!_dragging && ShouldStartDrag(drag, position, delta))
            {
                StartDrag(drag, eventData);
            }

            if (_dragging && delta != Vector2.Zero)
            {
                drag.OnDrag(eventData);
            }
        }

        return _pressOverUi;
    }

    private bool Release(Vector2 position)
    {
        if (!_pressed)
        {
            return false;
        }

        if (position != _lastPosition)
        {
            Move(position);
        }

        var eventData = new PointerEventData(position, Vector2.Zero, _pressPosition);
        if (_upHandler is IPointerUpHandler up && EngineObject.IsAlive(_upHandler))
        {
            up.OnPointerUp(eventData);
        }

        if (_clickHandler is IPointerClickHandler click && EngineObject.IsAlive(_clickHandler))
        {
            RectTransform? hit = HitTest(position);
            if (hit is not null && ReferenceEquals(FindHandler<IPointerClickHandler>(hit), _clickHandler))
            {
                click.OnPointerClick(eventData);
            }
        }

        if (_dragging && _dragHandler is IDragHandler drag && EngineObject.IsAlive(_dragHandler))
        {
            drag.OnEndDrag(eventData);
        }

        bool overUi = _pressOverUi;
        _pressed = false;
        _pressOverUi = false;
        _dragging = false;
        _downHandler = _upHandler = _clickHandler = _dragHandler = null;
        return overUi;
    }

    private bool ShouldStartDrag(IDragHandler drag, Vector2 position, Vector2 delta) =>
        drag.DragsImmediately ? delta != Vector2.Zero : Vector2.Distance(position, _pressPosition) >= DragThreshold;

    private void StartDrag(IDragHandler drag, in PointerEventData eventData)
    {
        _dragging = true;

        // The drag takes the press over: a button under a scroll view is released without a click.
        if (!ReferenceEquals(_upHandler, _dragHandler) && _upHandler is IPointerUpHandler up && EngineObject.IsAlive(_upHandler))
        {
            up.OnPointerUp(eventData);
            _upHandler = null;
        }

        if (!ReferenceEquals(_clickHandler, _dragHandler))
        {
            _clickHandler = null;
        }

        drag.OnBeginDrag(eventData);
    }

    /// <summary>The nearest active, enabled component implementing <typeparamref name="T"/> on the hit element or above it.</summary>
    private static Component? FindHandler<T>(RectTransform hit)
        where T : class
    {
        for (Transform? t = hit.Transform; t is not null; t = t.Parent)
        {
            List<Component> components = t.GameObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                Component component = components[i];
                if (component is T && component.IsActiveAndEnabled)
                {
                    return component;
                }
            }
        }

        return null;
    }

    private void SortIfNeeded()
    {
        if (!_orderDirty)
        {
            return;
        }

        // Insertion sort: stable, allocation-free, and the list is short.
        for (int i = 1; i < _canvases.Count; i++)
        {
            Canvas current = _canvases[i];
            int j = i - 1;
            while (j >= 0 && IsAbove(current, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = current;
        }

        _orderDirty = false;
    }

    private static bool IsAbove(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : a.RegistrationSequence > b.RegistrationSequence;
}
