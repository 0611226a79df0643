using Ragfling.Engine;

namespace Ragfling.Combat;

/// <summary>
/// The fighter's "Player002": one node per limb part, named after it, that new pieces are placed by. Before pieces
/// are placed the nodes move to where their bones stand now, after the last animation, so a piece put on while the
/// fighter holds a pose (the joint screen's preview in its guard) lands on its bone; nodes left where the bones stand
/// at rest put a hand piece put on in the guard at the hip.
/// </summary>
public sealed class ReferenceSkeleton : Behaviour
{
    /// <summary>The nodes, one per limb part.</summary>
    public Transform[] Nodes = [];

    /// <summary>The bone each node follows, in the same order.</summary>
    public Transform[] Bones = [];

    /// <summary>Moves every node to where its bone stands now.</summary>
    public void Follow()
    {
        int count = Math.Min(Nodes.Length, Bones.Length);
        for (int i = 0; i < count; i++) Nodes[i].position = Bones[i].position;
    }
}
