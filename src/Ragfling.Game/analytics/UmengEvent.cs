/*
 * Holds analytics event and parameter names as compile-time strings, with no state and no
 * behaviour. GameAnalytics and GameAllAnalytics pass the same texts to AnalyticsManager as
 * literals, so changing a text here does not change what they send; both places have to be edited
 * together. Since the values are const, the compiler copies them into the code that uses them, and
 * another assembly that refers to one keeps the old text until it is rebuilt.
 */
namespace Ragfling.Analytics;

/// <summary>
/// The analytics event and parameter names. Each constant's text is its own name, except <see cref="funnel_loading"/>,
/// which nothing sends. The letters R, S, C and F in the ad names stand for request, show, complete and fail.
/// </summary>
public static class UmengEvent
{
    public const string Banner_R = "Banner_R";
    public const string Banner_S = "Banner_S";
    public const string Banner_Load_Fail = "Banner_Load_Fail";
    public const string Banner_Reflash_Fail = "Banner_Reflash_Fail";
    public const string Banner_click_first = "Banner_click_first";
    public const string Banner_click_game = "Banner_click_game";
    public const string Banner_click_victory = "Banner_click_victory";
    public const string Banner_click_fail = "Banner_click_fail";
    public const string Banner_click_skin = "Banner_click_skin";
    public const string Insert_R_level = "Insert_R_level";
    /// <summary>
    /// Ends in an underscore and is the common beginning of names such as DV_R_skip and DV_R_key:
    /// "DV_R_" + "key" gives the text of DV_R_key.
    /// </summary>
    public const string DV_R_ = "DV_R_";
    public const string Inter_Timer_Space = "Inter_Timer_Space";
    /// <summary>
    /// The spelling "Sucess" is part of the text; respelling it would make a different event name.
    /// </summary>
    public const string Inter_Load_Sucess = "Inter_Load_Sucess";
    public const string Inter_Load_Failed = "Inter_Load_Failed";
    public const string Inter_Load_Failed_After_Request = "Inter_Load_Failed_After_Request";
    public const string Inter_Show_Start = "Inter_Show_Start";
    public const string Insert_S_level = "Insert_S_level";
    public const string Inter_Show_Sucess = "Inter_Show_Sucess";
    public const string Inter_ShowVideo_Sucess = "Inter_ShowVideo_Sucess";
    public const string Insert_C_level = "Insert_C_level";
    public const string Insert_F_level = "Insert_F_level";
    public const string Insert_R_level_2 = "Insert_R_level_2";
    public const string DV_R_Vclaim = "DV_R_Vclaim";
    public const string DV_S_Vclaim = "DV_S_Vclaim";
    public const string DV_C_Vclaim = "DV_C_Vclaim";
    public const string DV_F_Vclaim = "DV_F_Vclaim";
    public const string DV_R_skip = "DV_R_skip";
    public const string DV_S_skip = "DV_S_skip";
    public const string DV_C_skip = "DV_C_skip";
    public const string DV_F_skip = "DV_F_skip";
    public const string DV_R_key = "DV_R_key";
    public const string DV_S_key = "DV_S_key";
    public const string DV_C_key = "DV_C_key";
    public const string DV_F_key = "DV_F_key";
    public const string DV_R_Cretry = "DV_R_Cretry";
    public const string DV_S_Cretry = "DV_S_Cretry";
    public const string DV_C_Cretry = "DV_C_Cretry";
    public const string DV_F_Cretry = "DV_F_Cretry";
    public const string DV_R_vgold = "DV_R_vgold";
    public const string DV_S_vgold = "DV_S_vgold";
    public const string DV_C_vgold = "DV_C_vgold";
    public const string DV_F_vgold = "DV_F_vgold";
    public const string Video_Load_Sucess = "Video_Load_Sucess";
    public const string Video_Load_Failed = "Video_Load_Failed";
    public const string DV_R_all = "DV_R_all";
    public const string DV_S_all = "DV_S_all";
    public const string DV_C_all = "DV_C_all";
    public const string DV_F_all = "DV_F_all";
    public const string Ads_total = "Ads_total";
    public const string Ads_total2 = "Ads_total2";
    /// <summary>
    /// Sent last in the GameAnalytics constructor, after AddActiveDay, so the label already counts
    /// today: the very first start sends "1".
    /// </summary>
    public const string App_start = "App_start";
    public const string Loading_success = "Loading_success";
    /// <summary>
    /// Both the event name and a parameter key. The value is whole milliseconds since GameAnalytics
    /// was constructed, and "Loading_time_1" puts the start-day count before it: 2.5 s on the third
    /// start day gives "2500" and "3#2500".
    /// </summary>
    public const string Loading_time = "Loading_time";
    /// <summary>
    /// Event name and parameter key in one; the value is "1" for a local network, "2" for carrier
    /// data, "3" for no connection and "-1" for anything else.
    /// </summary>
    public const string network = "network";
    /// <summary>
    /// Sent only while "activedays" does not yet name today, which is why SendEvent runs before
    /// AddActiveDay. It reuses the "network" map, so it carries both keys with the same code.
    /// </summary>
    public const string network2 = "network2";
    /// <summary>Not sent by the game; its text differs from its name.</summary>
    public const string funnel_loading = "funnel_loading_begin";
    public const string funnel_start = "funnel_start";
    public const string funnel_guide_addcolor = "funnel_guide_addcolor";
    public const string funnel_guide_addbase = "funnel_guide_addbase";
    public const string funnel_guide_complete = "funnel_guide_complete";
    public const string funnel_guide_shake = "funnel_guide_shake";
    public const string funnel_victory1 = "funnel_victory1";
    public const string funnel_claim1 = "funnel_claim1";
    public const string funnel_guide2_addcolor1 = "funnel_guide2_addcolor1";
    public const string funnel_guide2_addcolor2 = "funnel_guide2_addcolor2";
    public const string funnel_guide2_complete = "funnel_guide2_complete";
    public const string funnel_guide2_shake = "funnel_guide2_shake";
    public const string funnel_victory2 = "funnel_victory2";
    public const string funnel_claim2 = "funnel_claim2";
    public const string skin_enter = "skin_enter";
    public const string skin_unlock = "skin_unlock";
    public const string lottery_enter = "lottery_enter";
    public const string lottery_exit = "lottery_exit";
    /// <summary>
    /// Sending it through SendStart also resets the start time from which level_victor measures.
    /// </summary>
    public const string level_start = "level_start";
    /// <summary>
    /// Carries "level_time" besides "level_id": a level started at 12.5 s and won at 40.75 s
    /// reports "28.25".
    /// </summary>
    public const string level_victor = "level_victor";
    public const string level_fail = "level_fail";
    public const string level_resurgence = "level_resurgence";
    public const string gold_get = "gold_get";
    public const string gold_cost = "gold_cost";
    public const string rolePower_get = "rolePower_get";
    public const string roleAward_get = "roleAward_get";
    public const string challenge_level_start = "challenge_level_start";
    public const string challenge_level_complete = "challenge_level_complete";
    public const string challenge_level_fail = "challenge_level_fail";
    public const string channel = "channel";
    public const string lv_count = "lv_count";
    /// <summary>
    /// The label joins minutes, start days, level, interstitials and rewarded videos with '#', as
    /// in "42#3#7#5#2". It is built before today is counted, so a first start with nothing stored
    /// sends "0#0#1#0#0".
    /// </summary>
    public const string total_time = "total_time";
    public const string top_color = "top_color";
}
