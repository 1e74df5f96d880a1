/*
 * Keeps analytics texts as constants whose exact spelling and case count, since level_Id holds
 * "level_ID"; the compiler copies constants into their users, so other assemblies must be rebuilt
 * after a change.
 */
namespace OneStroke.ByteBrewController;

/// <summary>Fixed tag texts of the analytics events.</summary>
public static class StaticVariableClass
{
    public const string level_Id = "level_ID";
    public const string time = "time";
    public const string environmentKey = "environment";
    public const string levelStartKey = "level_start";
    public const string levelCompleteKey = "level_complete";
    public const string levelPauseKey = "level_pause";
    public const string levelResumeKey = "level_resume";
    public const string level_ad_detail = "level_ad_detail";
    public const string level_ad = "level_ad";
    public const string tutorial_step_complete = "tutorial_step_complete";
}
