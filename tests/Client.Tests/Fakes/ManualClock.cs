namespace Client.Tests.Fakes;

/// <summary>Seconds of real time that a test moves by hand.</summary>
public sealed class ManualClock(double start = 1000)
{
    public double Now { get; set; } = start;
    public void Advance(double seconds) => Now += seconds;
    public static implicit operator Func<double>(ManualClock c) => () => c.Now;
}
