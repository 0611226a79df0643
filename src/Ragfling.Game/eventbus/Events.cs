/*
 * Supplies the string keys by which the bus matches a raised event to its listeners. A component
 * passes a constant to BaseEvent.AddEventListener, which stores the handler under it and registers
 * the component with EventManager; raising the same constant delivers synchronously to that
 * handler. Both dictionaries compare ordinally, so a key that differs by one letter finds no
 * entry, and EventManager.TriggerEvent returns false without a warning. Payloads travel as
 * object?, so raiser and handler must agree on the type themselves.
 */
namespace Ragfling.EventBus;

/// <summary>
/// Every event name of the bus. Each constant is named exactly like its text, so the catalogue's names are the
/// names in code.
/// </summary>
public static class Events
{
    /// <summary>
    /// The compiler copies const values into the assemblies that use them, so after a text changes,
    /// dependent assemblies must be rebuilt or they keep using the old key.
    /// </summary>
    public const string event_update_Coin = "event_update_Coin";
    public const string event_adsready_result = "event_adsready_result";
    /// <summary>
    /// The spelling is part of the key: a literal "event_adsload_success" would miss listeners
    /// registered through this constant.
    /// </summary>
    public const string event_adsload_sucess = "event_adsload_sucess";
    public const string event_adsshow_result = "event_adsshow_result";
    public const string event_loading_show = "event_loading_show";
    public const string event_adsvideo_end = "event_adsvideo_end";
    public const string event_adsvideo_close = "event_adsvideo_close";
    public const string event_video_show = "event_video_show";
    public const string event_inter_show = "event_inter_show";
    public const string event_inter_close = "event_inter_close";
    public const string event_check_complete = "event_check_complete";
    public const string event_askadsready = "event_askadsready";
    public const string event_ads_show = "event_ads_show";
    public const string event_adsshow_banner = "event_adsshow_banner";
    public const string event_game_pause = "event_game_pause";
    public const string event_bgm_sound = "event_bgm_sound";
    public const string event_go_next = "event_go_next";
    public const string event_update_time = "event_update_time";
    public const string event_Guide = "event_Guide";
    public const string event_shakecamera = "event_shakecamera";

    // Defined for the catalogue; nothing raises or handles these yet.
    public const string event_refresh_Coin = "event_refresh_Coin";
    public const string event_refresh_PoolCoin = "event_refresh_PoolCoin";
    public const string event_refresh_money = "event_refresh_money";
    /// <summary>
    /// The capital E counts: under ordinal comparison "event_Refresh_Level" would be a different
    /// key.
    /// </summary>
    public const string Event_Refresh_Level = "Event_Refresh_Level";
    public const string Event_Refresh_RedPacket_Queue = "Event_Refresh_RedPacket_Queue";
    public const string Event_Receive_Online_Coin = "Event_Receive_Online_Coin";
    public const string event_update_Keys = "event_update_Keys";
    public const string event_update_levelslider = "event_update_levelslider";
    public const string event_start_guide = "event_start_guide";
    public const string event_update_anstertime = "event_update_anstertime";
    public const string event_update_ansterinfo = "event_update_ansterinfo";
    public const string event_update_point = "event_update_point";
    public const string event_activekeyboard = "event_activekeyboard";
    public const string event_input_result = "event_input_result";
    public const string event_inputchange = "event_inputchange";
    public const string event_clickok = "event_clickok";
    public const string event_start_playrole = "event_start_playrole";
}
