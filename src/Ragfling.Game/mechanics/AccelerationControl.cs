using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Mechanics;

/// <summary>
/// Tilt and shake read from the device's acceleration (on the desktop the tilt stand-in: arrow keys or a gamepad's
/// left stick). Its owner calls <see cref="OnUpdate"/> once per frame: a sideways tilt past the move threshold raises
/// <see cref="MoveEvent"/>, and three quick jolts after the first raise <see cref="ShakeEvent"/> 0.4 s later.
/// </summary>
public sealed class AccelerationControl
{
    /// <summary>Delay between the third jolt and <see cref="ShakeEvent"/>.</summary>
    public const float ShakeDelaySeconds = 0.4f;

    private float _shakeDuration, _shakeCheck, _moveCheck;
    private float _shakeTime;
    private bool _isFirstShake = true;
    private int _shakeCount;
    private Vector3 _oldAcceleration;
    private readonly Func<Vector3> readAcceleration;

    /// <summary>Reads the device's acceleration, or <paramref name="acceleration"/> when given (tests, recorded input).</summary>
    public AccelerationControl(Func<Vector3>? acceleration = null) => readAcceleration = acceleration ?? (() => Input.acceleration);

    /// <summary>Raised with the acceleration while it leans sideways past the move threshold.</summary>
    public event Action<Vector3>? MoveEvent;

    /// <summary>Raised with the change of the jolt that made three quick ones.</summary>
    public event Action<Vector3>? ShakeEvent;

    /// <summary>Jolts counted towards the next <see cref="ShakeEvent"/>.</summary>
    public int ShakeCount => _shakeCount;

    /// <summary>Subscribes to <see cref="MoveEvent"/>.</summary>
    public void AddMoveListener(Action<Vector3> listener) => MoveEvent += listener;

    /// <summary>Unsubscribes from <see cref="MoveEvent"/>.</summary>
    public void RemoveMoveListener(Action<Vector3> listener) => MoveEvent -= listener;

    /// <summary>Subscribes to <see cref="ShakeEvent"/>.</summary>
    public void AddShakeListener(Action<Vector3> listener) => ShakeEvent += listener;

    /// <summary>Unsubscribes from <see cref="ShakeEvent"/>.</summary>
    public void RemoveShakeListener(Action<Vector3> listener) => ShakeEvent -= listener;

    /// <summary>Sets the thresholds: a change above <paramref name="shakeCheck"/> (in g) is a jolt, jolts within <paramref name="shakeDuration"/> seconds count together, a lean above <paramref name="moveCheck"/> moves.</summary>
    public void Initi(float shakeCheck, float shakeDuration, float moveCheck)
    {
        _shakeCheck = shakeCheck;
        _shakeDuration = shakeDuration;
        _moveCheck = moveCheck;
        _shakeTime = 0f;
        _isFirstShake = true;
        _shakeCount = 0;
    }

    /// <summary>One frame: counts jolts, raises the events, keeps the acceleration for the next frame.</summary>
    public void OnUpdate()
    {
        var a = readAcceleration();
        var d = a - _oldAcceleration;
        if (MathF.Abs(d.X) > _shakeCheck || MathF.Abs(d.Y) > _shakeCheck)
        {
            if (_isFirstShake) _isFirstShake = false;
            else if (Time.time - _shakeTime < _shakeDuration)
            {
                _shakeCount++;
                if (_shakeCount >= 3)
                {
                    _shakeCount -= 3;
                    var change = d;
                    Tween.DelayedCall(ShakeDelaySeconds, () => ShakeEvent?.Invoke(change), ignoreTimeScale: false);
                }
            }
            else _shakeCount = 0;
            _shakeTime = Time.time;
        }
        if (MathF.Abs(a.X) > _moveCheck) MoveEvent?.Invoke(a);
        _oldAcceleration = a;
    }
}
