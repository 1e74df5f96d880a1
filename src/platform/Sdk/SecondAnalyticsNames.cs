/*
 * Holds the event and parameter names as shared constants, so call sites and the logged lines
 * spell them alike. LogEvent writes any name it is given without checking it against these. Being
 * const, a value is copied into the code that uses it, so assemblies that reference it need
 * rebuilding after a change.
 */
namespace OneStroke.Platform.Sdk;

/// <summary>The second analytics service's predefined event and parameter names.</summary>
public static class SecondAnalyticsNames
{
    public const string EventLogin = "login";
    public const string EventPostScore = "post_score";
    public const string EventJoinGroup = "join_group";
    public const string EventLevelUp = "level_up";
    public const string EventAdImpression = "ad_impression";

    public const string ParameterScore = "score";
    public const string ParameterGroupId = "group_id";
    public const string ParameterLevel = "level";
    public const string ParameterCharacter = "character";
    public const string ParameterAdPlatform = "ad_platform";
    public const string ParameterAdSource = "ad_source";
    public const string ParameterAdFormat = "ad_format";
    public const string ParameterAdUnitName = "ad_unit_name";
    public const string ParameterCurrency = "currency";
    public const string ParameterValue = "value";
}
