using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Mechanics;

/// <summary>
/// Fires a ball every <see cref="_timeInterval"/> seconds from <see cref="_spawnPoint"/> along its front with an
/// impulse of <see cref="_launchForce"/>. It keeps at most <see cref="_maxCannonBalls"/> balls, copies of the
/// <see cref="_cannonBallPrefab"/> template (a rigid body; a <see cref="Hazard"/> on it makes its strikes hurt), and
/// reuses the oldest once it has them all.
/// </summary>
public sealed class Cannon : GameBase
{
    /// <summary>The ball template: an object with a rigid body.</summary>
    public GameObject? _cannonBallPrefab;

    /// <summary>Where balls leave, and along whose front.</summary>
    public Transform? _spawnPoint;

    /// <summary>The launch impulse.</summary>
    public float _launchForce = 100f;

    /// <summary>Seconds between shots.</summary>
    public float _timeInterval = 3f;

    /// <summary>Most balls in the level at once.</summary>
    public int _maxCannonBalls = 5;

    /// <summary>Solver iterations each ball asks for (position, velocity).</summary>
    public int _cannonBallSolverIterations = 8, _cannonBallVelSolverIterations = 8;

    /// <summary>Time since the last shot.</summary>
    public float timer;

    private readonly Queue<Rigidbody> _cannonBalls = new();
    private int made;

    /// <summary>The balls, oldest first.</summary>
    public IReadOnlyCollection<Rigidbody> Balls => _cannonBalls;

    /// <summary>Raised after each shot with the ball fired.</summary>
    public event Action<Rigidbody>? Fired;

    /// <inheritdoc />
    protected override void Awake()
    {
        string? problem = _cannonBallPrefab is null ? "a cannon needs a ball template (_cannonBallPrefab)"
            : _cannonBallPrefab.GetComponent<Rigidbody>() is null ? $"the cannon's ball template \"{_cannonBallPrefab.name}\" has no rigid body"
            : _spawnPoint is null ? "a cannon needs a spawn point (_spawnPoint)"
            : !(_timeInterval > 0f) ? $"a cannon's interval must be above 0 seconds, not {_timeInterval}"
            : _maxCannonBalls < 1 ? $"a cannon needs room for at least one ball, not {_maxCannonBalls}"
            : null;
        if (problem is null) return;
        LevelDataError.Report(this, problem + ", so it does not fire");
        enabled = false;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (timer < _timeInterval)
        {
            timer += Time.deltaTime;
            return;
        }
        var ball = TakeBall();
        ball.velocity = System.Numerics.Vector3.Zero;
        ball.angularVelocity = System.Numerics.Vector3.Zero;
        ball.position = _spawnPoint!.position;
        ball.rotation = _spawnPoint.rotation;
        ball.AddForce(_spawnPoint.forward * _launchForce, ForceMode.Impulse);
        timer = 0f;
        Fired?.Invoke(ball);
    }

    private Rigidbody TakeBall()
    {
        Rigidbody ball;
        if (_cannonBalls.Count < _maxCannonBalls)
        {
            var copy = Instantiate(_cannonBallPrefab!, _spawnPoint!.position, _spawnPoint.rotation);
            copy.name = $"{gameObject.name} Ball {++made}";
            copy.SetActive(true);
            ball = copy.GetComponent<Rigidbody>()!;
            ball.solverIterations = _cannonBallSolverIterations;
            ball.solverVelocityIterations = _cannonBallVelSolverIterations;
        }
        else
        {
            ball = _cannonBalls.Dequeue();
        }
        _cannonBalls.Enqueue(ball);
        return ball;
    }
}
