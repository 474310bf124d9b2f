/*
 * Passes whenever the test project compiles and its runner starts.
 */
namespace Desktop.Tests;

public class SmokeTests
{
    [Fact]
    public void ProjectBuilds() => Assert.True(true);
}
