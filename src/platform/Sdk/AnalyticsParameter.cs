/*
 * Carries one event parameter as a tagged value: the constructor chosen by the argument's type
 * sets Kind and the matching value property and leaves the others at 0 or empty, so readers must
 * go by Kind.
 */
namespace OneStroke.Platform.Sdk;

[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "The kinds of value the second analytics service takes, named as it names them.")]
public enum AnalyticsParameterKind : byte
{
    Integer,
    Double,
    Text,
}

/// <summary>One named parameter of a second-analytics event: an integer, a double or a text.</summary>
public readonly record struct AnalyticsParameter
{
    public AnalyticsParameter(string name, long value)
    {
        Name = name;
        Kind = AnalyticsParameterKind.Integer;
        IntegerValue = value;
        TextValue = "";
    }

    public AnalyticsParameter(string name, double value)
    {
        Name = name;
        Kind = AnalyticsParameterKind.Double;
        DoubleValue = value;
        TextValue = "";
    }

    public AnalyticsParameter(string name, string value)
    {
        Name = name;
        Kind = AnalyticsParameterKind.Text;
        // Null becomes empty text, so TextValue is not null after any constructor here; a default
        // value runs none of them.
        TextValue = value ?? "";
    }

    public string Name { get; }

    public AnalyticsParameterKind Kind { get; }

    public long IntegerValue { get; }

    public double DoubleValue { get; }

    public string TextValue { get; }
}
