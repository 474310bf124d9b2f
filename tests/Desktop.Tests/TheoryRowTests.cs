/*
 * Fails when TheoryRows.Oversized reports anything for this test assembly.
 */
namespace Desktop.Tests;

public class TheoryRowTests
{
    [Fact]
    public void Theory_rows_hold_no_large_arrays() => Assert.Empty(TestSupport.TheoryRows.Oversized(typeof(TheoryRowTests).Assembly));
}
