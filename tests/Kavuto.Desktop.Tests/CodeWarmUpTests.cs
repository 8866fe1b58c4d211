/*
 * Calls the warm-up in the test process and fails if it returns any failures.
 */
using Kavuto.Desktop;

namespace Kavuto.Tests.Desktop;

public sealed class CodeWarmUpTests
{
    [Fact]
    public void Every_method_of_the_engine_the_game_and_the_host_is_prepared_ahead()
    {
        var failed = CodeWarmUp.Run();

        Assert.Empty(failed);
    }
}
