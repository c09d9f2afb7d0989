/*
 * Each lane starts a child process on its own database again and again, kills it, and compares a
 * copy of the files with what the child printed. The child numbers its sets with a rising counter:
 * counter n goes to key "k" + n % 50, and after a multiple of 16 a long text under "t" may follow.
 * RunAndKill collects the printed lines, RunLane turns them into expected values, and ReadCopy
 * reads the real ones. Only the one set in progress at the kill may differ, and what was found
 * becomes the base for the next round.
 */
using System.Diagnostics;
using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Tests.Services;

/// <summary>
/// Kills a process that is busy setting keys (SIGKILL on Unix) at random moments, then checks that the
/// database opens cleanly and that every set the process reported as returned is there.
/// </summary>
public sealed class SettingsStoreKillTests(ITestOutputHelper output)
{
    private const int Keys = 50;
    private const int Lanes = 4;
    private const int KillsPerLane = 55;

    /// <summary>
    /// Totals of one lane. InFlightSetsFound counts sets that reached the database although the
    /// child never got to report them.
    /// </summary>
    private sealed record LaneResult(int Kills, int KillsBeforeOpen, long SetsReported, int InFlightSetsFound);

    [Fact]
    public async Task Every_returned_set_survives_a_kill_and_the_database_opens_clean()
    {
        var child = Path.Combine(AppContext.BaseDirectory, "BrickSlide.StoreCrashChild.dll");
        Assert.True(File.Exists(child), $"the child exe is missing: {child}");
        var clock = Stopwatch.StartNew();

        // Lanes run side by side on their own databases: most of each run is the child's start-up.
        var lanes = await Task.WhenAll(Enumerable.Range(0, Lanes).Select(lane => Task.Run(() => RunLane(child, lane))));

        var kills = lanes.Sum(l => l.Kills);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{kills} kills ({lanes.Sum(l => l.KillsBeforeOpen)} before the store was open), " +
            $"{lanes.Sum(l => l.SetsReported)} reported sets checked, {lanes.Sum(l => l.InFlightSetsFound)} unreported in-flight sets found, " +
            $"{clock.Elapsed.TotalSeconds:F1} s"));
        // Four lanes of 55 kills make 220, so lowering either constant much breaks this floor.
        Assert.True(kills >= 200);
    }

    private static LaneResult RunLane(string child, int lane)
    {
        using var folder = new TempFolder();
        var db = folder.File(SettingsStore.FileName);
        // Each lane has its own fixed seed, so the chosen delays repeat between test runs, while
        // the point each kill hits still depends on the machine.
        var random = new Random(7919 * (lane + 1));
        var expected = new Dictionary<string, int>();
        string? expectedText = null;
        var start = 0;
        int killsBeforeOpen = 0, inFlightFound = 0;
        long reported = 0;

        for (var kill = 0; kill < KillsPerLane; kill++)
        {
            var run = RunAndKill(child, db, start, random);
            // Errors are checked before the values, so a child that complained is reported as such
            // and not as lost data.
            Assert.True(run.Errors.Count == 0, $"lane {lane} kill {kill}: the child logged: {string.Join(" | ", run.Errors)}");
            if (!run.Opened)
                killsBeforeOpen++;

            // Apply what the child reported; "last" is the counter of its last reported key set.
            var last = start - 1;
            var textReportedForLast = false;
            foreach (var line in run.Lines)
            {
                var (key, counter) = Parse(line, lane, kill);
                if (key == "t")
                {
                    expectedText = LongText(counter);
                    textReportedForLast = counter == last;
                }
                else
                {
                    expected[key] = counter;
                    last = counter;
                    textReportedForLast = false;
                }
                reported++;
            }

            // The only set allowed to differ from the report is the one running when the kill came.
            var inFlightKey = last >= start && last % 16 == 0 && !textReportedForLast ? "t" : KeyOf(last + 1);
            var inFlightCounter = inFlightKey == "t" ? last : last + 1;
            var actual = ReadCopy(db, out var log);
            Assert.True(log.Lines.Count == 0, $"lane {lane} kill {kill}: opening logged: {string.Join(" | ", log.Lines)}");

            foreach (var (key, value) in Expected(expected, expectedText))
            {
                // The in-flight set overwrote a reported value. That is allowed only if the new
                // value is exactly the one due next; the old value is accepted by the assertion
                // below.
                if (key == inFlightKey && actual.TryGetValue(key, out var got) && got == Value(inFlightKey, inFlightCounter) && got != value)
                {
                    inFlightFound++;
                    continue;
                }
                Assert.True(actual.TryGetValue(key, out var found) && found == value,
                    $"lane {lane} kill {kill}: \"{key}\" should hold {Short(value)} but holds {(found is null ? "nothing" : Short(found))}");
            }
            // A key beyond the expected ones can only be the in-flight set writing that key for
            // the first time.
            foreach (var key in actual.Keys.Except(Expected(expected, expectedText).Select(p => p.Key)))
            {
                Assert.True(key == inFlightKey && actual[key] == Value(inFlightKey, inFlightCounter),
                    $"lane {lane} kill {kill}: unexpected \"{key}\" = {Short(actual[key])}");
                inFlightFound++;
            }

            // What the database holds now is the base for the next run, which only sets larger counters.
            expected = actual.Where(p => p.Key != "t").ToDictionary(p => p.Key, p => int.Parse(p.Value, CultureInfo.InvariantCulture));
            expectedText = actual.GetValueOrDefault("t");
            // Skips last + 1, which may already be on disk. With last = 32 the next run starts at
            // 34, so its values cannot be confused with the unreported 33.
            start = last + 2;
        }
        return new LaneResult(KillsPerLane, killsBeforeOpen, reported, inFlightFound);
    }

    /// <summary>
    /// Opened is false when the kill came before the child printed "open;".
    /// </summary>
    private sealed record Run(bool Opened, List<string> Lines, List<string> Errors);

    private static Run RunAndKill(string child, string db, int start, Random random)
    {
        // DOTNET_HOST_PATH names the running dotnet host when it is set; otherwise dotnet is
        // looked up on the path.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(child);
        info.ArgumentList.Add(db);
        info.ArgumentList.Add(start.ToString(CultureInfo.InvariantCulture));
        info.ArgumentList.Add(Keys.ToString(CultureInfo.InvariantCulture));

        var lines = new List<string>();
        var errors = new List<string>();
        var opened = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var process = Process.Start(info)!;
        // Both pipes are read all the time, because a full pipe would block the child and stop its
        // sets.
        var stdout = Task.Run(async () =>
        {
            while (await process.StandardOutput.ReadLineAsync() is { } line)
            {
                if (line == "open;")
                    opened.TrySetResult();
                else
                    lines.Add(line);
            }
        });
        var stderr = Task.Run(async () =>
        {
            while (await process.StandardError.ReadLineAsync() is { } line)
                errors.Add(line);
        });

        // One run in eight is killed on a timer from its start, which may land while the store opens.
        if (random.Next(8) == 0)
            Thread.Sleep(random.Next(0, 120));
        else
        {
            // The exit test lets a child that died early pass on to the next assertion, which
            // prints its error output.
            Assert.True(opened.Task.Wait(TimeSpan.FromSeconds(20)) || process.HasExited, "the child did not open the store");
            Thread.Sleep(random.Next(0, 130));
        }
        // A child that ended by itself was not killed in the middle of its work, so the round
        // would prove nothing.
        Assert.False(process.HasExited, $"the child ended by itself: {string.Join(" | ", errors)}");
        process.Kill();
        process.WaitForExit();
        // Waits for the rest of the piped output. Lines printed just before the kill count as
        // returned sets, and the lists must not change once they are handed on.
        Task.WaitAll(stdout, stderr);
        return new Run(opened.Task.IsCompleted, lines, errors);
    }

    /// <summary>
    /// Splits "k5=105;" into "k5" and 105. A line without its closing semicolon fails, so this
    /// relies on the child writing its lines whole.
    /// </summary>
    private static (string Key, int Counter) Parse(string line, int lane, int kill)
    {
        var eq = line.IndexOf('=', StringComparison.Ordinal);
        Assert.True(eq > 0 && line.EndsWith(';'), $"lane {lane} kill {kill}: malformed line \"{line}\"");
        return (line[..eq], int.Parse(line.AsSpan(eq + 1, line.Length - eq - 2), CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Counters wrap over the keys: 107 % 50 gives "k7", the same key that 57 wrote before.
    /// </summary>
    private static string KeyOf(int counter) => "k" + (counter % Keys).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The value a set must have left. For "k33" and 33 it is "33"; for "t" and 32 it is "32:"
    /// followed by 9000 times "g", as 32 % 26 is 6, so a partly written text fails the comparison.
    /// </summary>
    private static string Value(string key, int counter) =>
        key == "t" ? LongText(counter) : counter.ToString(CultureInfo.InvariantCulture);

    // Must match the child's text.
    private static string LongText(int c) => c.ToString(CultureInfo.InvariantCulture) + ":" + new string((char)('a' + c % 26), 9000);

    /// <summary>
    /// Puts the numbers and the text in one string form, the same that ReadCopy gives. The text is
    /// left out until one has been reported or found.
    /// </summary>
    private static IEnumerable<KeyValuePair<string, string>> Expected(Dictionary<string, int> ints, string? text)
    {
        foreach (var (key, value) in ints)
            yield return new(key, value.ToString(CultureInfo.InvariantCulture));
        if (text is not null)
            yield return new("t", text);
    }

    /// <summary>
    /// Keeps the 9000-letter text out of failure messages.
    /// </summary>
    private static string Short(string value) => value.Length > 24 ? value[..24] + "…" : value;

    /// <summary>
    /// Opens a copy of the killed process's files, so the next child meets the log exactly as the kill left it.
    /// </summary>
    private static Dictionary<string, string> ReadCopy(string db, out MemoryLog log)
    {
        using var copy = new TempFolder();
        var target = copy.File(SettingsStore.FileName);
        // The "-wal" file can hold finished sets that are not in the main file yet, so a copy
        // without it would seem to have lost them.
        foreach (var suffix in new[] { "", "-wal", "-shm" })
            if (File.Exists(db + suffix))
                File.Copy(db + suffix, target + suffix);
        log = new MemoryLog();
        var values = new Dictionary<string, string>();
        // Declared after the folder, so it is closed before the folder is deleted. Whatever it
        // logs while closing is still in the log the caller checks.
        using var store = new SettingsStore(target, log);
        for (var j = 0; j < Keys; j++)
        {
            var key = "k" + j.ToString(CultureInfo.InvariantCulture);
            // Absent keys are left out rather than read as 0, which is a value the child really
            // sets.
            if (store.HasKey(key))
                values[key] = store.GetInt(key).ToString(CultureInfo.InvariantCulture);
        }
        if (store.HasKey("t"))
            values["t"] = store.GetString("t");
        return values;
    }
}
