using System.Globalization;
using System.Numerics;
using Ragfling.Combat;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.UI;

namespace Ragfling.Combat;

/// <summary>
/// The joint-selection screen: five slot tabs (left arm, right arm, left leg, right leg, weapon) each with a recycling
/// list of options, the preview fighter turned by dragging, the fighter's hit points, mass and damage, and the start
/// button that loads the current level. The choice goes through the scene's <see cref="PlayerJointData"/>.
/// </summary>
public sealed class UIPlayerJoint : GameBase
{
    /// <summary>The item template the lists copy.</summary>
    public const string ItemTemplate = "ItemPrefab1";

    /// <summary>The list id of the weapons.</summary>
    private const int WeaponList = 4;

    /// <summary>The level header.</summary>
    public UIText? LevelText;

    /// <summary>The fighter's hit points, mass and damage.</summary>
    public UIText? PropText1, PropText2, PropText3;

    /// <summary>The slot tabs in the order left arm, right arm, left leg, right leg, weapon; each has a child "Select".</summary>
    public List<Toggle> Toggles = [];

    /// <summary>The slot lists, in the tabs' order.</summary>
    public List<RecyclingListView> ListViews = [];

    /// <summary>The start button.</summary>
    public GameObject? StartGo;

    /// <summary>The level's joint data (the scene's newest one when not set).</summary>
    public PlayerJointData? JointData;

    /// <summary>The preview model the drag turns.</summary>
    public Transform? ModelTr;

    /// <summary>The fighter's joint anchor: takes the preview's turn and place, and positions new pieces.</summary>
    public Transform? InitTr;

    /// <summary>Preview rotation speed in degrees per second.</summary>
    public float RotateSpeed = 10f;

    /// <summary>The pointer position at the last press.</summary>
    public Vector3 touchStart;

    private readonly HashSet<GameObject> initialised = [];

    /// <summary>Builds the lists and tabs, writes the header and the fighter's totals, binds the start button.</summary>
    protected override void Start()
    {
        // The selection scene booted alone has had no start-up: its images woke without their sprites.
        if (AtlasManager.EnsureLoaded())
        {
            foreach (var image in GameObject.FindObjectsOfType<UIAtlasImage>(true)) image.Apply();
        }
        JointData ??= PlayerJointData.Ins;
        for (int i = 0; i < ListViews.Count; i++)
        {
            var view = ListViews[i];
            int listId = i;
            view.gameObject.SetActive(i == 0);
            view.onFillItem = (index, item) => item.SetActive(OnGetItemByIndex(view, item, index, listId));
            view.itemCount = Count(listId);
        }
        for (int i = 0; i < Toggles.Count; i++)
        {
            int id = i;
            Toggles[i].onValueChanged.AddListener(value => OnToggleChange(value, id));
            Toggles[i].SetIsOnWithoutNotify(i == 0);
            Toggles[i].transform.Find("Select")?.gameObject.SetActive(i == 0);
        }
        LevelText?.SetNumText("Level " + GameData.Level.ToString(CultureInfo.InvariantCulture));
        if (JointData is not null)
        {
            // The joint data wakes before the preview fighter is built, so its own look-up may have found nothing yet.
            JointData.PropData ??= GameObject.FindObjectOfType<PlayerPropData>();
            JointData.UpdateInit();
            ShowProps(JointData.InitHp, JointData.InitMass, JointData.InitDamage);
        }
        if (StartGo is not null) UIEventListener.Get(StartGo).onClick = _ => OnClickStart();
    }

    /// <summary>Turns the preview while the pointer is held outside the UI.</summary>
    protected override void Update()
    {
        if (ModelTr is null) return;
        var pointer = new Vector3(Input.mousePosition, 0f);
        if (Input.GetMouseButtonDown(0)) touchStart = pointer;
        if (!Input.GetMouseButton(0) || UIManager.IsInUI()) return;
        var d = pointer - touchStart;
        float x = d == Vector3.Zero ? 0f : Vector3.Normalize(d).X;
        float step = (x < 0f ? RotateSpeed : -RotateSpeed) * Time.deltaTime;
        ModelTr.localEulerAngles += new Vector3(0f, step, 0f);
        if (InitTr is not null && !InitTr.IsChildOf(ModelTr))
        {
            InitTr.localEulerAngles = ModelTr.localEulerAngles;
            InitTr.localPosition = ModelTr.localPosition;
        }
    }

    /// <summary>A tab changed: its "Select" child and its list follow it; opening the weapons redraws their locks.</summary>
    public void OnToggleChange(bool value, int id)
    {
        if (id < 0 || id >= Toggles.Count) return;
        Toggles[id].transform.Find("Select")?.gameObject.SetActive(value);
        if (id < ListViews.Count)
        {
            ListViews[id].gameObject.SetActive(value);
            if (id == WeaponList && value) ListViews[id].RefreshItems();
        }
    }

    /// <summary>
    /// Fills <paramref name="item"/> with entry <paramref name="index"/> of list <paramref name="listId"/>; false (no
    /// item) for an index outside the list or an entry the joint data does not have. The item is bound to this screen
    /// the first time it is used; weapons are locked while the fighter hides its weapon.
    /// </summary>
    public bool OnGetItemByIndex(RecyclingListView view, GameObject item, int index, int listId)
    {
        if (index < 0 || (listId is >= 0 and <= WeaponList && index >= Count(listId))) return false;
        if (JointData?.GetData(listId, index) is not { } info) return false;
        if (item.GetComponent<UIJointItem>() is not { } joint)
        {
            Log.Error($"{ItemTemplate} in {view.gameObject.name} has no UIJointItem");
            return false;
        }
        if (initialised.Add(item))
        {
            joint.OnInit(this);
            if (joint.Tog is not null) joint.Tog.group = view.gameObject.GetComponent<ToggleGroup>();
        }
        joint.SetItemData(info, index, listId == WeaponList && !JointData.IsShowWeapon);
        return true;
    }

    /// <summary>The player picked an option: the preview wears it and the totals are written again.</summary>
    public void OnItemToggle(JointPartInfo info, int index)
    {
        if (JointData is null) return;
        JointData.UpdateJoint(info, InitTr, index);
        float hp = 0f, mass = 0f, damage = 0f;
        JointData.PropData?.GetProp(ref hp, ref mass, ref damage);
        ShowProps(hp, mass, damage);
    }

    /// <summary>Asks the level flow to enter the current level (levels repeat after the last scene).</summary>
    public void OnClickStart() => UIManager.Instance?.Ask(FlowIntent.EnterLevel);

    /// <summary>True when <paramref name="info"/> is the current choice of its slot.</summary>
    public bool IsChosen(JointPartInfo info) =>
        JointData is not null && JointData.CurJointDics.TryGetValue(info.Part, out var chosen) && chosen == info;

    /// <summary>The number of options of list <paramref name="listId"/> (0 for an unknown list).</summary>
    private int Count(int listId) => JointData is null ? 0 : listId switch
    {
        0 => JointData.LeftArms.Count,
        1 => JointData.RightArms.Count,
        2 => JointData.LeftLegs.Count,
        3 => JointData.RightLegs.Count,
        4 => JointData.Weapons.Count,
        _ => 0,
    };

    private void ShowProps(float hp, float mass, float damage)
    {
        PropText1?.SetNumText(UIText.FloatText(hp));
        PropText2?.SetNumText(UIText.FloatText(mass));
        PropText3?.SetNumText(UIText.FloatText(damage));
    }
}
