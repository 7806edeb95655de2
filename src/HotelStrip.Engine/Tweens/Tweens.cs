using System.Numerics;

namespace HotelStrip.Engine;

/// <summary>
/// A punch of a transform's local position: it jolts along the punch vector and springs back, swinging
/// <c>vibrato</c> times with shrinking reach, and ends exactly where it started. Elasticity scales the swing
/// back past the start (1 swings as far back as forward, 0 never passes the start).
/// </summary>
public sealed class PunchTween
{
    internal PunchTween(Transform target, Vector3 punch, float duration, int vibrato, float elasticity, bool snapping)
    {
        Target = target;
        Start = target.LocalPosition;
        Punch = punch;
        Duration = Math.Max(1e-4f, duration);
        Vibrato = Math.Max(1, vibrato);
        Elasticity = MathUtil.Clamp01(elasticity);
        Snapping = snapping;
    }

    public Transform Target { get; }
    public Vector3 Start { get; }
    public Vector3 Punch { get; }
    public float Duration { get; }
    public int Vibrato { get; }
    public float Elasticity { get; }
    public bool Snapping { get; }
    public float Elapsed { get; internal set; }
    public bool IsPlaying { get; internal set; } = true;

    /// <summary>The offset from the start at a fraction of the duration.</summary>
    public Vector3 OffsetAt(float progress)
    {
        progress = MathUtil.Clamp01(progress);
        float wave = MathF.Sin(2f * MathF.PI * Vibrato * progress);
        if (wave < 0) wave *= Elasticity;
        return Punch * (wave * (1f - progress));
    }

    internal void Apply()
    {
        float progress = Elapsed / Duration;
        if (progress >= 1f)
        {
            Target.LocalPosition = Start;
            return;
        }
        var position = Start + OffsetAt(progress);
        if (Snapping) position = new Vector3(MathF.Round(position.X), MathF.Round(position.Y), MathF.Round(position.Z));
        Target.LocalPosition = position;
    }
}

/// <summary>Plays the running tweens on real (unscaled) time, so feedback shows even while the game is slowed.</summary>
internal sealed class TweenSystem(FrameTime time) : IFrameSystem
{
    private readonly List<PunchTween> running = new(16);

    public int Count => running.Count;

    public PunchTween Add(PunchTween tween)
    {
        running.Add(tween);
        return tween;
    }

    public int Kill(Transform target, bool complete)
    {
        int killed = 0;
        for (int i = running.Count - 1; i >= 0; i--)
        {
            var tween = running[i];
            if (tween.Target != target) continue;
            if (complete) tween.Target.LocalPosition = tween.Start;
            tween.IsPlaying = false;
            running.RemoveAt(i);
            killed++;
        }
        return killed;
    }

    public void OnFrame()
    {
        float delta = time.UnscaledDeltaTime;
        for (int i = running.Count - 1; i >= 0; i--)
        {
            var tween = running[i];
            if (tween.Target.GameObject.IsDestroyed)
            {
                tween.IsPlaying = false;
                running.RemoveAt(i);
                continue;
            }
            tween.Elapsed += delta;
            tween.Apply();
            if (tween.Elapsed >= tween.Duration)
            {
                tween.IsPlaying = false;
                running.RemoveAt(i);
            }
        }
    }

    public void OnSceneUnloaded() => running.Clear();
}

public static class Tweens
{
    /// <summary>Starts a punch of the local position; see <see cref="PunchTween"/>.</summary>
    public static PunchTween PunchLocalPosition(Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false) =>
        GameEngine.Require().Tweens.Add(new PunchTween(target, punch, duration, vibrato, elasticity, snapping));

    /// <summary>Stops every tween of a transform; without completing them the transform stays where it is.</summary>
    public static int Kill(Transform target, bool complete = false) => GameEngine.Require().Tweens.Kill(target, complete);
}
