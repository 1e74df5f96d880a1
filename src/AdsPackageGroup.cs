using OneStroke.Platform;

namespace OneStroke;

/// <summary>Keeps the ad object group (facade, both networks, their units) alive across scene loads.</summary>
public sealed class AdsPackageGroup : Component
{
    public override void Awake() => GameObject.KeepAcrossSceneLoads();
}
