using OneStroke.Platform;

namespace OneStroke.Visuals;

/// <summary>Copies another label's text each time its object is shown (the level caption on the result panel).</summary>
public sealed class EchoLabel : Component
{
    public UiLabel? Source;
    public UiLabel? Target;

    public override void OnEnable()
    {
        if (Source.IsAlive() && Target.IsAlive())
        {
            Target.Text = Source.Text;
        }
    }
}
