using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>Base of a copy handed out by a <see cref="UISimplePool"/>: it knows its pool and gets ready each time it is handed out.</summary>
public abstract class AbstractUISimplePoolObj : Behaviour
{
    /// <summary>The pool the copy belongs to.</summary>
    public UISimplePool? pool;

    /// <summary>Binds the copy to its pool.</summary>
    public void SetPool(UISimplePool owner) => pool = owner;

    /// <summary>Called each time the copy is handed out. Base: nothing.</summary>
    public virtual void GetReady() { }

    /// <summary>Hands the copy back to its pool (a copy without one is destroyed).</summary>
    public void Recycle()
    {
        if (pool is not null) pool.Recycle(this);
        else Destroy(gameObject);
    }
}
