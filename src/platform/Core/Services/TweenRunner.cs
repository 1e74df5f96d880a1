namespace OneStroke.Platform;

/// <summary>Identifies a running tween.</summary>
public readonly record struct TweenHandle(int Id);

/// <summary>
/// Tweens of transforms on scaled game time. A tween is its start time, duration, ease and end values, so where
/// a value is at any moment follows from the clock alone. Loops: -1 runs forever; yoyo loops go back and forth.
/// Killing the tweens of a target stops them where they are, without completing them.
/// </summary>
public sealed class TweenRunner
{
    private enum TweenKind : byte
    {
        Scale,
        Move,
        Shake,
    }

    private struct Tween
    {
        public int Id;
        public TweenKind Kind;
        public Transform Target;
        public double StartTime;
        public float Duration;
        public Func<float, float> Ease;
        public int Loops;
        public bool Yoyo;
        public Vec3 From;
        public Vec3 To;
        public float Strength;
        public int Vibrato;
        public float Randomness;
        public bool FadeOut;
        public int Seed;
    }

    private readonly GameRuntime _runtime;
    private readonly List<Tween> _tweens = new();
    private int _nextId = 1;

    internal TweenRunner(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    public int Count => _tweens.Count;

    public bool IsTweening(Transform target)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i].Target == target)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Scales from the current scale to <paramref name="to"/>; <paramref name="loops"/> -1 loops forever.</summary>
    public TweenHandle ScaleTo(Transform target, Vec3 to, float duration, Func<float, float>? ease = null, int loops = 0, bool yoyo = true) =>
        Add(new Tween { Kind = TweenKind.Scale, Target = target, Duration = duration, Ease = ease ?? Ease.Linear, Loops = loops, Yoyo = yoyo, From = target.LocalScale, To = to });

    public TweenHandle MoveTo(Transform target, Vec3 to, float duration, Func<float, float>? ease = null, int loops = 0, bool yoyo = true) =>
        Add(new Tween { Kind = TweenKind.Move, Target = target, Duration = duration, Ease = ease ?? Ease.Linear, Loops = loops, Yoyo = yoyo, From = target.LocalPosition, To = to });

    /// <summary>
    /// Shakes the local position around where it is now: <paramref name="vibrato"/> moves a second, each up to
    /// <paramref name="strength"/> away, turned by up to <paramref name="randomness"/> degrees from straight back,
    /// fading to nothing when <paramref name="fadeOut"/>. Ends exactly where it began.
    /// </summary>
    public TweenHandle ShakePosition(Transform target, float duration, float strength, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Add(new Tween
        {
            Kind = TweenKind.Shake, Target = target, Duration = duration, Ease = Ease.Linear, From = target.LocalPosition,
            Strength = strength, Vibrato = Math.Max(1, vibrato), Randomness = randomness, FadeOut = fadeOut, Seed = _runtime.Random.Next(),
        });

    /// <summary>Stops every tween of the target where it stands.</summary>
    public int Kill(Transform target)
    {
        var removed = 0;
        for (var i = _tweens.Count - 1; i >= 0; i--)
        {
            if (_tweens[i].Target == target)
            {
                _tweens.RemoveAt(i);
                removed++;
            }
        }
        return removed;
    }

    public void Kill(TweenHandle handle)
    {
        for (var i = _tweens.Count - 1; i >= 0; i--)
        {
            if (_tweens[i].Id == handle.Id)
            {
                _tweens.RemoveAt(i);
            }
        }
    }

    private TweenHandle Add(Tween tween)
    {
        tween.Id = _nextId++;
        tween.StartTime = _runtime.Time.GameTime;
        tween.Duration = MathF.Max(tween.Duration, 1e-4f);
        _tweens.Add(tween);
        return new TweenHandle(tween.Id);
    }

    internal void Update()
    {
        var now = _runtime.Time.GameTime;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.Target.Owner.IsDestroyed)
            {
                _tweens.RemoveAt(i--);
                continue;
            }
            var elapsed = (float)(now - tween.StartTime);
            var finished = Apply(tween, elapsed);
            if (finished)
            {
                _tweens.RemoveAt(i--);
            }
        }
    }

    /// <summary>Sets the target to where the tween is after <paramref name="elapsed"/> seconds; true when it is over.</summary>
    private static bool Apply(in Tween tween, float elapsed)
    {
        if (tween.Kind == TweenKind.Shake)
        {
            if (elapsed >= tween.Duration)
            {
                tween.Target.LocalPosition = tween.From;
                return true;
            }
            tween.Target.LocalPosition = tween.From + ShakeOffset(tween, elapsed);
            return false;
        }
        var cycles = elapsed / tween.Duration;
        var totalCycles = tween.Loops < 0 ? float.PositiveInfinity : Math.Max(1, tween.Loops);
        var done = cycles >= totalCycles;
        float phase;
        int cycle;
        if (done)
        {
            cycle = (int)totalCycles - 1;
            phase = 1;
        }
        else
        {
            cycle = (int)MathF.Floor(cycles);
            phase = cycles - cycle;
        }
        if (tween.Yoyo && (cycle & 1) == 1)
        {
            phase = 1 - phase;
        }
        var value = Vec3.Lerp(tween.From, tween.To, tween.Ease(phase));
        if (tween.Kind == TweenKind.Scale)
        {
            tween.Target.LocalScale = value;
        }
        else
        {
            tween.Target.LocalPosition = value;
        }
        return done;
    }

    private static Vec3 ShakeOffset(in Tween tween, float elapsed)
    {
        var moves = Math.Max(1, (int)MathF.Ceiling(tween.Vibrato * tween.Duration));
        var step = tween.Duration / moves;
        var index = Math.Min(moves - 1, (int)(elapsed / step));
        var within = (elapsed - index * step) / step;
        var a = ShakePoint(tween, index, moves);
        var b = index + 1 < moves ? ShakePoint(tween, index + 1, moves) : Vec3.Zero;
        return Vec3.Lerp(a, b, within);
    }

    private static Vec3 ShakePoint(in Tween tween, int index, int moves)
    {
        // Each move heads roughly back across the centre, turned by a seeded random angle.
        var hash = (uint)(tween.Seed * 73856093) ^ (uint)(index * 19349663);
        hash ^= hash >> 13;
        hash *= 0x5bd1e995;
        hash ^= hash >> 15;
        var turn = ((hash & 0xffff) / 65535f * 2 - 1) * tween.Randomness;
        var angle = (index * 180f + turn) * MathF.PI / 180f;
        var fade = tween.FadeOut ? 1f - (float)index / moves : 1f;
        var length = tween.Strength * fade * (0.6f + 0.4f * ((hash >> 16) / 65535f));
        return new Vec3(MathF.Cos(angle) * length, MathF.Sin(angle) * length, 0);
    }
}
