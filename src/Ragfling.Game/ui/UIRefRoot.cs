using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>Keeps references to layout objects alive; nothing reads them.</summary>
public sealed class UIRefRoot : Behaviour
{
    /// <summary>The referenced objects.</summary>
    public GameObject[] Objects = [];
}
