using Linkfall.Engine.Diagnostics;
using Linkfall.Game.Generation;
using Linkfall.Generation;
using Linkfall.Tests.Window;

namespace Linkfall.Tests.Generation;

public class WorkerCommandTests
{
    private const string Game = "/games/linkfall/Linkfall.dll";

    [Theory]
    [InlineData("/games/linkfall/Linkfall", true, "/games/linkfall/Linkfall", false)]     // its own program file
    [InlineData("/usr/lib/dotnet/dotnet", true, "/usr/lib/dotnet/dotnet", true)]          // "dotnet Linkfall.dll"
    [InlineData("/usr/lib/dotnet/dotnet", false, "/usr/lib/dotnet/dotnet", false)]        // a test host or a tool: not the game
    public void AWorkerIsTheProgramRunAndUnderTheHostItsFileIsNamed(string process, bool gameIsEntry, string executable, bool namesFile)
    {
        var (file, arguments) = WorkerCommand.For(process, gameIsEntry, Game);
        Assert.Equal(executable, file);
        Assert.Equal(namesFile ? [Game, WorkerProtocol.WorkerOption] : new[] { WorkerProtocol.WorkerOption }, arguments);
    }

    [Fact]
    public void TheGameRunByTheHostStartsWorkersThatAnswer()
    {
        var (file, arguments) = WorkerCommand.For(ChildProgram.Dotnet, true, ChildProgram.Beside("Linkfall.dll"));
        var log = new MemoryLog();
        using var pool = new WorkerPool(file, arguments, 1, log);
        // A worker of the game answers a request it does not know in the protocol, so it is the game that answered.
        Assert.Equal(["error unknown request"], pool.Run(new[] { "hello" }, CancellationToken.None));
        Assert.Empty(log.Lines);
    }
}
