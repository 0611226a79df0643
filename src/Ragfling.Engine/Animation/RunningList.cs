namespace Ragfling.Engine;

/// <summary>
/// The running instances of one kind of component, in enable order. Removal during a pass leaves a hole that
/// <see cref="Compact"/> closes afterwards, so a pass never skips or repeats an item and allocates nothing.
/// </summary>
internal sealed class RunningList<T> where T : class
{
    private readonly List<T?> items = [];
    private bool hasHoles;

    public int Count => items.Count;

    public T? this[int index] => items[index];

    public void Add(T item)
    {
        if (!items.Contains(item)) items.Add(item);
    }

    public void Remove(T item)
    {
        int index = items.IndexOf(item);
        if (index < 0) return;
        items[index] = null;
        hasHoles = true;
    }

    public void Compact()
    {
        if (!hasHoles) return;
        items.RemoveAll(item => item is null);
        hasHoles = false;
    }

    public void Clear()
    {
        items.Clear();
        hasHoles = false;
    }
}
