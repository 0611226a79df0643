using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.UI;

namespace Ragfling.Play;

/// <summary>
/// Steps the fight's step scenes share: the way from the boot through the panels into the level, a fling made with
/// the pointer (press in the middle of the screen, drag, release), and the speed a fling's force gives the root.
/// </summary>
public static class FightSteps
{
    /// <summary>The level's player fighter, or null before it exists.</summary>
    public static PlayerController? Player => GameObject.FindObjectOfType<PlayerController>();

    /// <summary>The enemy called <paramref name="name"/>, or null.</summary>
    public static NpcController? Enemy(string name) => GameObject.Find(name)?.GetComponent<NpcController>();

    /// <summary>The level's aim overlay.</summary>
    public static PlayerShowUI? Aim => Player?.Pd?.SceneData?.ShowUi;

    /// <summary>Where every fling is pressed: the middle of the screen, clear of the in-level panel's controls.</summary>
    public static Vector2 Middle => new(Screen.width * 0.5f, Screen.height * 0.5f);

    /// <summary>
    /// The speed a release of <paramref name="strength"/> (0..1) gives the player's root: the fling's force,
    /// strength × <see cref="PlayerController.Power"/>, over one physics step on the root's mass.
    /// </summary>
    public static float FlingSpeed(float strength) =>
        Player is { Rb: { } body } player ? strength * player.Power * Time.fixedDeltaTime / body.mass : float.NaN;

    /// <summary>
    /// From the boot: the joint-selection screen, its start control, the start panel and a tap on the sky, until the
    /// level is in play and takes flings.
    /// </summary>
    public static StepScene IntoTheLevel(this StepScene scene)
    {
        Vector2 start = default;
        return scene
            .WaitUntil("the joint-selection screen shows", () => ShellDriver.JointScreen is not null, seconds: 15)
            .Do("press the start control", () => Input.QueuePointer(PointerAction.Down, start = ShellDriver.CentreOf(ShellDriver.JointScreen!.StartGo!)!.Value))
            .Do("release it", () => Input.QueuePointer(PointerAction.Up, start))
            .WaitUntil("the level's start panel shows", () => ShellDriver.Shows(UIPanelEnum.UIStartPanel) && ShellDriver.StartPanelSettled(), seconds: 10)
            .Do("press the sky", () => Input.QueuePointer(PointerAction.Down, ShellDriver.SkyPoint))
            .Do("release it", () => Input.QueuePointer(PointerAction.Up, ShellDriver.SkyPoint))
            .WaitUntil("the level is in play", () => ShellDriver.Shows(UIPanelEnum.UIMainPanel) && Player?.CanInput == true, seconds: 2);
    }

    /// <summary>
    /// A fling as a player makes one: press the middle of the screen, drag half way, drag on to
    /// <paramref name="strength"/> of a full drag along <paramref name="direction"/> (read when the press is made;
    /// y up), release. An unpaced fling is made in four frames from the moment the step before it passed, as the top of a
    /// jump calls for, without the window's pauses.
    /// </summary>
    public static StepScene Fling(this StepScene scene, string where, Func<Vector2> direction, float strength = 1f, bool paced = true)
    {
        Vector2 along = default;
        Vector2 At(float share) => Middle + along * (share * strength * PlayerController.maxMoveDis);
        return scene
            .Do($"press to aim {where}", () =>
            {
                along = Vector2.Normalize(direction());
                Input.QueuePointer(PointerAction.Down, Middle);
            }, paced)
            .Do("drag half way", () => Input.QueuePointer(PointerAction.Move, At(0.5f)), paced)
            .Check("time runs at half speed and the aim shows", () => Time.timeScale == PlayerController.AimTimeScale && Aim?.gameObject.activeSelf == true)
            .Do(strength >= 1f ? "drag on to full strength" : $"drag on to {strength:P0} of full strength", () => Input.QueuePointer(PointerAction.Move, At(1f)), paced)
            .Do("let go", () => Input.QueuePointer(PointerAction.Up, At(1f)), paced);
    }
}
