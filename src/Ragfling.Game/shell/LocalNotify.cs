using Ragfling.Engine;

namespace Ragfling.Shell;

/// <summary>
/// Where the game's local notifications would be scheduled. The desktop has no notification service of the kind a
/// phone has and the game schedules none, so the component only marks the place among the managers.
/// </summary>
public sealed class LocalNotify : Behaviour;
