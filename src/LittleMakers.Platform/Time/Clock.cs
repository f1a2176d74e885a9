namespace LittleMakers.Platform;

/// <summary>Play time (scaled) and real time, advanced once per frame.</summary>
public sealed class Clock
{
    /// <summary>Play time runs this many times faster than real time (autoplay speeds it up).</summary>
    public float TimeScale { get; set; } = 1;

    /// <summary>Play seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Play seconds since the runtime began.</summary>
    public double Time { get; private set; }
    public double RealTime { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>Play time at which the current scene started.</summary>
    public double SceneStartTime { get; internal set; }
    public double TimeSinceSceneStart => Time - SceneStartTime;

    internal void Advance(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * TimeScale;
        Time += DeltaTime;
        RealTime += realDelta;
        FrameCount++;
    }
}
