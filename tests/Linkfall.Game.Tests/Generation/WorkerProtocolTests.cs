/*
 * Checks the text protocol through which a worker is asked to play a game. A request is a single
 * line, Answer turns it into a single answer line using the play function it is given, and Payload
 * takes the outcome text or the error out of that line. Serve repeats this over a reader and a
 * writer. The tests pass in their own play functions, so no real game runs.
 */
using Linkfall.Game.Autoplay;
using Linkfall.Game.Generation;

namespace Linkfall.Game.Tests.Generation;

public class WorkerProtocolTests
{
    /// <summary>
    /// Builds the outcome out of the job's own fields, so a field lost on the way shows in the
    /// answer: the style decides Won, the seed and open moves fill the lists, and the limit comes
    /// back as the seconds.
    /// </summary>
    private static PlayOutcome Echo(PlayJob job) =>
        new(job.Player == AutoplayStyle.Strong, 1, new[] { job.Seed, job.OpenMoves }, new[] { job.Seed, 2 }, job.LimitSeconds);

    [Fact]
    public void APlayRequestCarriesItsGameAndItsAnswerTheOutcome()
    {
        // The level text has spaces and a line break, which would split the request if they were
        // sent as they are. The seed is negative and the limit has a fraction.
        var job = new PlayJob("{ \"level\": \"with spaces\nand lines\" }", AutoplayStyle.Casual, -7, 36, 600.5);
        var parsed = WorkerProtocol.ParsePlay(WorkerProtocol.PlayRequest(job), out var problem);
        Assert.Null(problem);
        Assert.Equal(job, parsed);

        var answer = WorkerProtocol.Answer(WorkerProtocol.PlayRequest(job), Echo);
        Assert.True(PlayOutcome.TryParse(WorkerProtocol.Payload(answer, out _)!, out var outcome));
        // Echo reports a win only for Strong, and this job is Casual.
        Assert.False(outcome.Won);
        Assert.Equal(new[] { -7, 36 }, outcome.MovesUsed);
        Assert.Equal(new[] { -7, 2 }, outcome.MovesSpent);
        Assert.Equal(600.5, outcome.Seconds);
    }

    /// <summary>
    /// Zero open moves are accepted elsewhere in these tests, but -3 is refused, as are a limit of
    /// 0 or NaN and a number in place of the style's name.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("dance")]
    [InlineData("play Strong 1 0 600")]
    [InlineData("play Nobody 1 0 600 e30=")]
    [InlineData("play 7 1 0 600 e30=")]
    [InlineData("play Strong x 0 600 e30=")]
    [InlineData("play Strong 1 -3 600 e30=")]
    [InlineData("play Strong 1 0 0 e30=")]
    [InlineData("play Strong 1 0 NaN e30=")]
    [InlineData("play Strong 1 0 600 not*base64")]
    [InlineData("settle")]
    [InlineData("settle %%%")]
    public void ARequestThatIsNotOneAnswersAnErrorAndTheWorkerGoesOn(string line)
    {
        var answer = WorkerProtocol.Answer(line, _ => throw new InvalidOperationException("must not be played"));
        Assert.Null(WorkerProtocol.Payload(answer, out var error));
        Assert.False(string.IsNullOrEmpty(error));
        // A line break inside an answer would be read as the start of another answer.
        Assert.DoesNotContain('\n', answer);
    }

    [Fact]
    public void AGameThatFailsAnswersItsErrorOnOneLine()
    {
        var answer = WorkerProtocol.Answer(WorkerProtocol.PlayRequest(new PlayJob("{}", AutoplayStyle.Strong, 1, 0, 60)),
            _ => throw new InvalidDataException("first line\nsecond line"));
        Assert.Null(WorkerProtocol.Payload(answer, out var error));
        Assert.Contains("first line second line", error);
    }

    /// <summary>
    /// Only the first row reads. The second differs from it just in a last list that is one entry
    /// short.
    /// </summary>
    [Theory]
    [InlineData("1 2 3.5 4,5 4,6", true)]
    [InlineData("1 2 3.5 4,5 4", false)]
    [InlineData("2 2 3.5 4,5 4,6", false)]
    [InlineData("1 2 3.5 4,x 4,6", false)]
    [InlineData("1 2 3.5", false)]
    public void OutcomeLinesAreReadOnlyWhenWhole(string line, bool reads) => Assert.Equal(reads, PlayOutcome.TryParse(line, out _));

    [Fact]
    public void ServeAnswersEveryLineUntilItsInputEnds()
    {
        var job = WorkerProtocol.PlayRequest(new PlayJob("{}", AutoplayStyle.Strong, 3, 0, 60));
        var output = new StringWriter();
        // Four lines go in and three answers come out, because the blank line gets none.
        WorkerProtocol.Serve(new StringReader(job + "\n\nbad\n" + job + "\n"), output, Echo);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("ok ", lines[0]);
        Assert.StartsWith("error ", lines[1]);
        // The same request gets the same answer after the bad line as before it.
        Assert.Equal(lines[0], lines[2]);
    }
}
