namespace OneStroke.StudioReport;

/// <summary>One table of the report as it was computed: its name (the .sql and .csv file name), columns and rows.</summary>
public sealed class ReportTable(string name, IReadOnlyList<string> columns, IReadOnlyList<object?[]> rows)
{
    public string Name { get; } = name;
    public IReadOnlyList<string> Columns { get; } = columns;
    public IReadOnlyList<object?[]> Rows { get; } = rows;

    public int Column(string name)
    {
        for (var i = 0; i < Columns.Count; i++)
        {
            if (Columns[i] == name)
            {
                return i;
            }
        }
        throw new ArgumentException($"table {Name} has no column {name}");
    }

    public double Number(int row, string column) => Rows[row][Column(column)] is { } value and not DBNull ? Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture) : double.NaN;

    public string Text(int row, string column) => Rows[row][Column(column)] is { } value and not DBNull ? Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "" : "";
}
