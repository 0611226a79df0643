using System.Collections;
using System.Numerics;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Mechanics;

/// <summary>
/// A thrown object: <see cref="OnInit"/> hides its look (the first child), and after a delay shows it again, gives it
/// a rigid body of 1.9 kg and throws it. Half a second after its first contact it is removed (once, whichever
/// contact's wait ends first), calling <see cref="OnDelete"/>. While <see cref="isMove"/> it flies to above
/// <see cref="targetTr"/> instead and is removed on arrival.
/// </summary>
public sealed class FlyObject : GameBase
{
    /// <summary>The mass of the body added at launch.</summary>
    public const float Mass = 1.9f;

    /// <summary>Called once when the object is removed.</summary>
    public Action? OnDelete;

    /// <summary>The body added at launch.</summary>
    public Rigidbody? body;

    /// <summary>What it flies to while <see cref="isMove"/>.</summary>
    public Transform? targetTr;

    /// <summary>Flying to the target (nothing in the game sets it; levels may).</summary>
    public bool isMove;

    private bool removed;

    /// <summary>Whether it has been removed.</summary>
    public bool Removed => removed;

    /// <summary>Throws the object along <paramref name="dir"/> × <paramref name="power"/> after <paramref name="delaytime"/> seconds.</summary>
    public void OnInit(Vector3 dir, float power, float delaytime, Transform? trans)
    {
        targetTr = trans;
        if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(false);
        StartCoroutine(Launch(dir, power, delaytime));
    }

    private IEnumerator Launch(Vector3 dir, float power, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(true);
        body = gameObject.GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        body.mass = Mass;
        body.AddForce(dir * power, ForceMode.Impulse);
    }

    /// <inheritdoc />
    protected override void OnCollisionEnter(Collision collision) => StartCoroutine(RemoveAfter(0.5f));

    private IEnumerator RemoveAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Remove();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!isMove || targetTr is null) return;
        var goal = targetTr.position + new Vector3(0f, 6f, 0f);
        transform.position = MathUtil.MoveTowards(transform.position, goal, 80f * Time.deltaTime);
        if (Vector3.Distance(transform.position, goal) >= 0.2f) return;
        isMove = false;
        Remove();
    }

    private void Remove()
    {
        if (removed) return;
        removed = true;
        if (body is not null) Destroy(body);
        OnDelete?.Invoke();
        Destroy(gameObject);
    }
}
