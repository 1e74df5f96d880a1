namespace OneStroke.Platform.Demo;

/// <summary>Counts taps of the demo button and shows the count in a label.</summary>
public sealed class DemoTapCounter : Component
{
    public UiLabel? Label { get; set; }

    public int Taps { get; private set; }

    public static string Format(int taps) => taps == 1 ? "1 tap" : $"{taps} taps";

    public void OnTapped()
    {
        Taps++;
        if (Label.IsAlive())
        {
            Label.Text = Format(Taps);
        }
    }
}
