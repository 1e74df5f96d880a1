using System.Numerics;
using Raylib_cs;

namespace OneStroke.Bench.BareDraw;

/// <summary>
/// The first levels' guide drawn plainly, for the animated screens' rows: a trail growing along the figure's lines in
/// file order at the game's speed (6 units a second), and a hand at its tip (a rounded palm and a finger, the game's
/// 64 px picture). Drawn over the figure every frame, as the bare loop draws everything.
/// </summary>
public sealed class BareGuide
{
    private const float UnitsPerSecond = 6f;
    private const float HandPixels = 64f;
    private static readonly Color TrailColour = new(64, 214, 255, 170);
    private static readonly Color HandColour = new(240, 243, 255, 255);

    private readonly Vector2[] _path;
    private readonly float _pixelsPerSecond;
    private readonly float _trailWidth;
    private readonly float _length;
    private float _along;

    public BareGuide(BareFigure figure)
    {
        var path = new List<Vector2>();
        foreach (var line in figure.Lines)
        {
            foreach (var point in line)
            {
                if (path.Count == 0 || path[^1] != point)
                {
                    path.Add(point);
                }
            }
        }
        _path = path.ToArray();
        for (var i = 1; i < _path.Length; i++)
        {
            _length += Vector2.Distance(_path[i - 1], _path[i]);
        }
        _pixelsPerSecond = UnitsPerSecond * figure.PixelsPerUnit;
        _trailWidth = 0.16f * figure.PixelsPerUnit;
    }

    public void Draw(float seconds)
    {
        _along += seconds * _pixelsPerSecond;
        if (_along > _length)
        {
            _along = 0;
        }
        var left = _along;
        var tip = _path[0];
        for (var i = 1; i < _path.Length && left > 0; i++)
        {
            var step = Vector2.Distance(_path[i - 1], _path[i]);
            tip = step <= left ? _path[i] : Vector2.Lerp(_path[i - 1], _path[i], left / step);
            Raylib.DrawLineEx(_path[i - 1], tip, _trailWidth, TrailColour);
            left -= step;
        }
        // The fingertip at the top centre, the palm below it.
        var finger = HandPixels * 0.18f;
        Raylib.DrawRectangleRounded(new Rectangle(tip.X - finger / 2, tip.Y, finger, HandPixels * 0.55f), 0.5f, 6, HandColour);
        Raylib.DrawRectangleRounded(new Rectangle(tip.X - HandPixels * 0.3f, tip.Y + HandPixels * 0.4f, HandPixels * 0.6f, HandPixels * 0.55f), 0.35f, 6, HandColour);
    }
}
