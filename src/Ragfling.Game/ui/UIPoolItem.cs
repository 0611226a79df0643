namespace Ragfling.UI;

/// <summary>A floating text or flying coin made from its layout when the pool catalogue has no bin for it (see <see cref="UIPool"/>).</summary>
public sealed class UIPoolItem : AbstractUISimplePoolObj;
