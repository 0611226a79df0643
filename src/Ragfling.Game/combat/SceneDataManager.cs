using System.Globalization;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Feedback;
using Ragfling.Fight;
using Ragfling.UI;

namespace Ragfling.Combat;

/// <summary>
/// A level's registry: its tagged objects as they were when the level was created, the aim overlay the fling control
/// draws on, the in-level enemy counter's text (from the level's round), and the depth below which a fighter is out of
/// the ring.
/// </summary>
public sealed class SceneDataManager : GameBase
{
    /// <summary>The resource of the aim overlay.</summary>
    public const string OverlayPath = "UI/Prefab/Canvas_UI";

    /// <summary>Every tagged level object at creation.</summary>
    public List<ColliderEntity> AllEntities = [];

    /// <summary>The tagged objects that are items.</summary>
    public List<ColliderEntity> AllPropEntities = [];

    /// <summary>The level's aim overlay.</summary>
    public PlayerShowUI? ShowUi;

    /// <summary>A fighter whose animated root falls below this height has left the ring and is knocked out.</summary>
    public float FallDeathY = -6f;

    /// <summary>Seconds a fighter may spend beyond the arena's walls (on a wall's top or past it) before it has left the ring.</summary>
    public float OutsideSeconds = 3f;

    private ArenaShape? arena;

    /// <summary>The level's arena (its walls and ground), read at the first use.</summary>
    public ArenaShape Arena => arena ??= ArenaShape.Find();

    /// <summary>Collects the fighters and objects, and creates the aim overlay hidden.</summary>
    protected override void Awake()
    {
        AllEntities = [.. GameObject.FindObjectsOfType<ColliderEntity>(true)];
        AllPropEntities = AllEntities.FindAll(e => e.IsItem());
        // A level booted alone has had no start-up: its overlay's dots still want their atlas sprites.
        AtlasManager.EnsureLoaded();
        var template = Resources.Load<GameObject>(OverlayPath);
        ShowUi = template is null ? null : Instantiate(template).GetComponent<PlayerShowUI>();
        if (ShowUi is null) Log.Error($"The aim overlay \"{OverlayPath}\" has no {nameof(PlayerShowUI)}.");
        ShowUi?.SetActive(false);
    }

    /// <summary>The level's fight.</summary>
    public Round Round => Round.Of(gameObject.scene);

    /// <summary>The number of living enemies (despite the name).</summary>
    public int GetDeadCount() => Round.LivingEnemies;

    /// <summary>The counter text: living enemies over all enemies.</summary>
    public string CounterText() => CounterText(Round);

    /// <summary>The counter text of <paramref name="round"/>: living enemies over all enemies.</summary>
    public static string CounterText(Round round) => string.Format(CultureInfo.InvariantCulture, "{0} / {1}", round.LivingEnemies, round.EnemyCount);

    /// <summary>Adds an item unless it is already listed.</summary>
    public void AddPropEntity(ColliderEntity entity)
    {
        if (!AllPropEntities.Contains(entity)) AllPropEntities.Add(entity);
    }

    /// <summary>Removes an item if listed.</summary>
    public void RemovePropEntity(ColliderEntity entity) => AllPropEntities.Remove(entity);
}
