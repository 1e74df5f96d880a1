namespace OneStroke.BromAdsPlugin;

/// <summary>Lists of ad-unit identifiers per format; no unit reads it (units keep their own lists).</summary>
public sealed class AdsUnitModel
{
    public string[] _inter = [];
    public string[] _rewarded = [];
    public string[] _banner = [];
    public string[] _rectBanner = [];
    public string[] _appOpen = [];
    public string[] _rewardInter = [];
}
