using OneStroke.Platform;

namespace OneStroke.BromAdsPlugin;

/// <summary>Holder of an identifier model and its source text; loading from it is not part of the game.</summary>
public sealed class AdsUnitLoader : Component
{
    public AdsUnitModel _model = new();
    public string AdsIdsData = "";

    public override void Start()
    {
    }

    public void ReteriveAdIds()
    {
    }
}
