using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>
/// A free list of copies of one UI template: <see cref="GetItem{T}"/> hands out a free copy (or makes one under the
/// parent), <see cref="Recycle{T}"/> hides a copy and keeps it for the next one. Once <see cref="Clear"/>ed, the pool
/// makes nothing more and destroys what comes back.
/// </summary>
public sealed class UISimplePool
{
    private readonly Stack<AbstractUISimplePoolObj> stackObjs = new();
    private GameObject? template;
    private Transform? parent;

    /// <summary>A pool of copies of <paramref name="template"/> made under <paramref name="parent"/>; the template itself is hidden.</summary>
    public UISimplePool(GameObject template, Transform? parent)
    {
        this.template = template;
        this.parent = parent;
        template.SetActive(false);
    }

    /// <summary>Free copies waiting to be handed out.</summary>
    public int FreeCount => stackObjs.Count;

    /// <summary>Whether <see cref="Clear"/> has closed the pool.</summary>
    public bool IsClosed { get; private set; }

    /// <summary>
    /// An active copy, ready (<see cref="AbstractUISimplePoolObj.GetReady"/> has run): the last one recycled, or a new
    /// one with a fresh <typeparamref name="T"/>. A free copy destroyed meanwhile (with its scene) is passed over; a
    /// cleared pool gives none.
    /// </summary>
    public T? GetItem<T>() where T : AbstractUISimplePoolObj, new()
    {
        while (stackObjs.Count > 0)
        {
            var free = stackObjs.Pop();
            if (!free.IsAlive) continue;
            if (free is not T item)
            {
                Log.Error($"UISimplePool of \"{template?.name}\": a free {free.GetType().Name} is not a {typeof(T).Name}; it is destroyed.");
                EngineObject.Destroy(free.gameObject);
                continue;
            }
            item.gameObject.SetActive(true);
            item.GetReady();
            return item;
        }
        if (IsClosed || template is null || !template.IsAlive)
        {
            Log.Error($"UISimplePool: the pool is cleared or its template is gone; no {typeof(T).Name} is made.");
            return null;
        }
        var copy = EngineObject.Instantiate(template, parent);
        copy.SetActive(true);
        var made = copy.AddComponent<T>();
        made.SetPool(this);
        made.GetReady();
        return made;
    }

    /// <summary>Hides <paramref name="item"/> and keeps it for the next hand-out; a cleared pool destroys it.</summary>
    public void Recycle<T>(T item) where T : AbstractUISimplePoolObj
    {
        if (!item.IsAlive) return;
        if (IsClosed)
        {
            EngineObject.Destroy(item.gameObject);
            return;
        }
        item.gameObject.SetActive(false);
        stackObjs.Push(item);
    }

    /// <summary>Closes the pool: it forgets its template and parent and destroys its free copies; copies out are destroyed when they come back.</summary>
    public void Clear()
    {
        IsClosed = true;
        template = null;
        parent = null;
        while (stackObjs.Count > 0)
        {
            var free = stackObjs.Pop();
            if (free.IsAlive) EngineObject.Destroy(free.gameObject);
        }
    }
}
