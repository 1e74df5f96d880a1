using OneStroke.Platform;
using Vesk;

namespace OneStroke.Hint;

/// <summary>The hint button says "Again" on a level whose hint is already bought, so the player knows it costs no video.</summary>
public sealed class HintButtonCaption : Component
{
    public const string BuyText = "Hint";
    public const string AgainText = "Again";

    public UiLabel Caption = null!;

    private bool? _shownBought;

    public override void Update()
    {
        var bought = SingletonRuntime.IsRegistered(HintHandler.Instance, Runtime) && HintHandler.Instance.IsBoughtForCurrentLevel;
        if (_shownBought == bought)
        {
            return;
        }
        _shownBought = bought;
        Caption.Text = bought ? AgainText : BuyText;
    }
}
