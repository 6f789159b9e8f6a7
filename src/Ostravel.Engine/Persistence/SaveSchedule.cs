namespace Ostravel.Engine.Persistence;

/// <summary>
/// When a file of changed values is written: once the changes have been quiet for a while, and
/// never later than a longest wait after the first of them, however busy the writers are (a
/// slider dragged for a minute still reaches the disk). A failed save waits as a fresh change would
/// before it tries again. Times are real seconds.
/// </summary>
internal struct SaveSchedule
{
    readonly double quiet, longest;
    double first, last;

    public SaveSchedule(double quiet, double longest)
    {
        this.quiet = quiet;
        this.longest = longest;
        first = last = double.NaN;
    }

    /// <summary>A change was seen at <paramref name="now"/>.</summary>
    public void Changed(double now)
    {
        last = now;
        if (double.IsNaN(first)) first = now;
    }

    /// <summary>The changes seen have settled, or have waited long enough.</summary>
    public readonly bool Due(double now) => !(now - last < quiet && now - first < longest);

    /// <summary>Everything was saved: nothing waits.</summary>
    public void Saved() => first = last = double.NaN;

    /// <summary>The save at <paramref name="now"/> failed: the next try waits as after a fresh change.</summary>
    public void Failed(double now) => first = last = now;
}
