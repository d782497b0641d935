using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Linkfall.Game.Autoplay;

namespace Linkfall.Game.Generation;

/// <summary>
/// The lines a generating process and its workers exchange, one request and one answer a line:
/// "settle RECIPE" answers "ok LEVEL" (the settled level file); "play PLAYER SEED OPEN LIMIT LEVEL" answers
/// "ok OUTCOME" (OPEN: the moves every section gets, 0 for the level's own). Files travel as base64 of their UTF-8 text, so a line is always one line. A request that
/// cannot be done answers "error REASON".
/// </summary>
public static class WorkerProtocol
{
    /// <summary>The hidden option that makes the program a worker reading requests on its standard input.</summary>
    public const string WorkerOption = "--generation-worker";

    // A request never comes near this; a longer line is not from the game.
    private const int MaxLineChars = 8 * 1024 * 1024;

    public static string SettleRequest(string recipeText) => "settle " + Pack(recipeText);

    public static string PlayRequest(PlayJob job) => string.Create(CultureInfo.InvariantCulture,
        $"play {job.Player} {job.Seed} {job.OpenMoves} {job.LimitSeconds:0.###} {Pack(job.LevelJson)}");

    public static string Ok(string payload) => "ok " + payload;

    /// <summary>An error answer; its reason is kept to one line.</summary>
    public static string Error(string reason) => "error " + reason.Replace('\r', ' ').Replace('\n', ' ');

    /// <summary>The payload of an "ok" answer, or null with the reason of any other.</summary>
    public static string? Payload(string answer, out string? error)
    {
        if (answer.StartsWith("ok ", StringComparison.Ordinal))
        {
            error = null;
            return answer[3..];
        }
        error = answer.StartsWith("error ", StringComparison.Ordinal) ? answer[6..] : "an answer the worker should not give";
        return null;
    }

    /// <summary>True for a line a worker may answer: "ok ..." or "error ...".</summary>
    public static bool IsAnswer(string line) => line.StartsWith("ok ", StringComparison.Ordinal) || line.StartsWith("error ", StringComparison.Ordinal);

    public static string Pack(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    public static string? Unpack(string packed)
    {
        try { return Encoding.UTF8.GetString(Convert.FromBase64String(packed)); }
        catch (FormatException) { return null; }
    }

    /// <summary>
    /// Answers requests from <paramref name="input"/> on <paramref name="output"/> until the input ends; the
    /// worker's whole life. <paramref name="play"/> plays one game exactly as the program's built-in player does.
    /// </summary>
    public static void Serve(TextReader input, TextWriter output, Func<PlayJob, PlayOutcome> play)
    {
        string? line;
        while ((line = input.ReadLine()) != null)
        {
            if (line.Length == 0) continue;
            output.WriteLine(Answer(line, play));
            output.Flush();
        }
    }

    /// <summary>The answer to one request; a request that fails answers its error and the worker goes on.</summary>
    public static string Answer(string line, Func<PlayJob, PlayOutcome> play)
    {
        try
        {
            if (line.Length > MaxLineChars) return Error("request too long");
            var p = line.Split(' ');
            if (p[0] == "settle" && p.Length == 2)
            {
                var recipe = Unpack(p[1]);
                if (recipe == null) return Error("recipe not base64");
                return Ok(Pack(Settle(recipe)));
            }
            if (p[0] == "play")
            {
                var job = ParsePlay(p, out var problem);
                return job == null ? Error(problem!) : Ok(play(job).ToLine());
            }
            return Error("unknown request");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Error(e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>The game a "play" request asks for, or null with what is wrong with it.</summary>
    public static PlayJob? ParsePlay(string line, out string? problem) => ParsePlay(line.Split(' '), out problem);

    private static PlayJob? ParsePlay(string[] p, out string? problem)
    {
        problem = null;
        if (p.Length != 6 || p[0] != "play") problem = "not a play request";
        else if (!Enum.TryParse<AutoplayStyle>(p[1], out var style) || !Enum.IsDefined(style) || int.TryParse(p[1], out _)) problem = "unknown player";
        else if (!int.TryParse(p[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) problem = "bad seed";
        else if (!int.TryParse(p[3], NumberStyles.None, CultureInfo.InvariantCulture, out var open) || open > 9999) problem = "bad open moves";
        else if (!double.TryParse(p[4], NumberStyles.Float, CultureInfo.InvariantCulture, out var limit) || !(limit > 0) || limit > 100_000)
            problem = "bad time limit";
        else if (Unpack(p[5]) is not { } level) problem = "level not base64";
        else return new PlayJob(level, style, seed, open, limit);
        return null;
    }

    /// <summary>The level file a recipe settles into, in the layout of the campaign's files.</summary>
    public static string Settle(string recipeText)
    {
        var level = HeapMaker.Make(Recipe.Parse(recipeText), out _);
        return Layout.Tidy(JsonNode.Parse(LevelLoader.Serialize(level))!) + "\n";
    }
}
