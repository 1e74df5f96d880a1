namespace OneStroke.Editor;

/// <summary>
/// Undo and redo without limit: the figure as it was before each change. A figure of a hundred lines is a few
/// kilobytes (shapes are shared between steps), so a long session's history stays small.
/// </summary>
public sealed class EditorHistory
{
    private readonly List<EditorFigure> _undo = new();
    private readonly List<EditorFigure> _redo = new();

    public int UndoCount => _undo.Count;

    public int RedoCount => _redo.Count;

    /// <summary>Call before changing <paramref name="figure"/>: the change can then be undone. Clears the redo steps.</summary>
    public void Record(EditorFigure figure)
    {
        _undo.Add(figure.Clone());
        _redo.Clear();
    }

    /// <summary>Puts back the figure before the last change; false when there is none.</summary>
    public bool Undo(EditorFigure figure) => Step(_undo, _redo, figure);

    /// <summary>Puts back the change undone last; false when there is none.</summary>
    public bool Redo(EditorFigure figure) => Step(_redo, _undo, figure);

    public void Clear()
    {
        _undo.Clear();
        _redo.Clear();
    }

    private static bool Step(List<EditorFigure> from, List<EditorFigure> to, EditorFigure figure)
    {
        if (from.Count == 0)
        {
            return false;
        }
        to.Add(figure.Clone());
        var previous = from[^1];
        from.RemoveAt(from.Count - 1);
        figure.CopyFrom(previous);
        return true;
    }
}
