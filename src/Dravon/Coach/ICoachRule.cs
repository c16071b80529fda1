namespace Dravon.Coach;

/// <summary>One thing the coach watches. A rule keeps its own memory between frames and says at most one piece of advice a frame.</summary>
public interface ICoachRule
{
    bool Step(CoachFrame frame, out Advice advice);

    /// <summary>Forgets everything: a new drive starts.</summary>
    void Reset();
}
