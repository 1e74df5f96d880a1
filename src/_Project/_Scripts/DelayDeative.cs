using OneStroke.Platform;

namespace OneStroke;

/// <summary>Hides its own object <see cref="DelayTime"/> real seconds after each activation.</summary>
public sealed class DelayDeative : Component
{
    public float DelayTime = 2f;

    public override void OnEnable() => StartRoutine(HideLater());

    private IEnumerator<Wait> HideLater()
    {
        var delay = DelayTime;
        yield return Wait.ForRealSeconds(delay);
        GameObject.SetActive(false);
    }
}
