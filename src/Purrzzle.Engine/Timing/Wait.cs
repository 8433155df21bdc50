namespace Purrzzle.Engine.Timing;

/// <summary>What a timed sequence waits for before its next step.</summary>
public abstract class Wait
{
    /// <summary>Resume in the first frame in which this many seconds of game time have passed.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    /// <summary>Resume in the next frame.</summary>
    public static readonly Wait Frame = new FrameWait();

    /// <summary>Resume in the first frame in which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    /// <summary>Run another sequence to its end, then resume.</summary>
    public static Wait For(IEnumerator<Wait> routine) => new RoutineWait(routine);
}

internal sealed class SecondsWait(float seconds) : Wait { public readonly float Duration = seconds; }
internal sealed class FrameWait : Wait { }
internal sealed class UntilWait(Func<bool> condition) : Wait { public readonly Func<bool> Condition = condition; }
internal sealed class RoutineWait(IEnumerator<Wait> routine) : Wait { public readonly IEnumerator<Wait> Routine = routine; }
