using System.Numerics;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Services;

/// <summary>
/// Turns touches into drag notifications (start, moving, end), each with the drag's slope angle, length and
/// direction measured from where the finger went down. A drag never points left: a drag to the lower left reports
/// like one to the upper right along the same line. Reads the touches once per frame, on the main thread.
/// </summary>
public sealed class InputManager : GameBase
{
    private readonly Dictionary<int, Vector2> touchDics = [];
    private Vector2 _touchVector3;

    static InputManager() => StaticState.Register(() => Instance = null);

    /// <summary>The component, set when it is created.</summary>
    public static InputManager? Instance { get; private set; }

    /// <summary>A finger went down; carries (0, 0, zero).</summary>
    public event TouchMovedelegate? OnTouchStart;

    /// <summary>A tracked finger moved.</summary>
    public event TouchMovedelegate? OnTouchMoving;

    /// <summary>A tracked finger lifted.</summary>
    public event TouchMovedelegate? OnTouchMoveEnd;

    /// <summary>The last screen position seen at a begin or a move.</summary>
    public Vector2 LastTouchPosition => _touchVector3;

    /// <inheritdoc />
    protected override void Awake() => Instance = this;

    /// <inheritdoc />
    protected override void Update() => TouchLogic();

    /// <summary>Handles every current touch in the engine's order.</summary>
    public void TouchLogic()
    {
        for (int i = 0; i < Input.touchCount; i++) HandleTouch(Input.GetTouch(i));
    }

    /// <summary>Handles one touch by its phase; stationary and cancelled touches change nothing.</summary>
    public void HandleTouch(Touch touch)
    {
        switch (touch.phase)
        {
            case TouchPhase.Began:
                OnTouchBegan(touch);
                break;
            case TouchPhase.Moved:
                OnTouchMove(touch);
                break;
            case TouchPhase.Ended:
                OnTouchEnd(touch);
                break;
        }
    }

    /// <summary>The drag from a start position to a current one: (angle, distance, direction).</summary>
    public static (float angle, float dis, Vector2 dir) Drag(Vector2 start, Vector2 current)
    {
        var delta = current - start;
        if (current.X < start.X) delta = -delta;
        float dis = Vector2.Distance(start, current);
        float length = delta.Length();
        if (length < 1e-5f) return (0f, dis, Vector2.Zero);
        var dir = delta / length;
        float angle = MathF.Acos(Math.Clamp(dir.X, -1f, 1f)) * (180f / MathF.PI);
        if (delta.Y < 0f) angle = -angle;
        return (angle, dis, dir);
    }

    private void OnTouchBegan(Touch touch)
    {
        touchDics[touch.fingerId] = touch.position;
        OnTouchStart?.Invoke(0f, 0f, Vector2.Zero);
        _touchVector3 = touch.position;
    }

    private void OnTouchMove(Touch touch)
    {
        if (!touchDics.TryGetValue(touch.fingerId, out var start)) return;
        var (angle, dis, dir) = Drag(start, touch.position);
        OnTouchMoving?.Invoke(angle, dis, dir);
        _touchVector3 = touch.position;
    }

    private void OnTouchEnd(Touch touch)
    {
        if (!touchDics.TryGetValue(touch.fingerId, out var start)) return;
        var (angle, dis, dir) = Drag(start, touch.position);
        OnTouchMoveEnd?.Invoke(angle, dis, dir);
    }
}
