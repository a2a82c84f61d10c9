/*
 * Checks how the executable turns its command line into HostOptions, and how it ends when its data
 * folder cannot be used. The option tests call CommandLine in this process with a callback in
 * place of the game, so the parsed options are captured, or shown never to arrive. Tests that need
 * the real exit code and error stream start the executable through GameProcess instead. The folder
 * tests work in _dir, which they create themselves and Dispose removes.
 */
using IronLine.Desktop;
using IronLine.Engine.Platform;

namespace IronLine.Game.Tests.Desktop;

/// <summary>The executable's command line and its data-folder faults.</summary>
public sealed class HostTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own random folder name;
    /// nothing exists on disk until a test creates it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironline-tests", Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData("--seconds NaN", "--seconds must be a number of seconds")]
    [InlineData("--seconds Infinity", "--seconds must be a number of seconds")]
    [InlineData("--seconds -1", "--seconds must be a number of seconds")]
    [InlineData("--seed abc", "--seed must be a whole number")]
    [InlineData("--seed 99999999999", "--seed must be a whole number")]
    public void Bad_options_are_refused_in_plain_words_before_anything_runs(string args, string message)
    {
        bool ran = false;
        var errors = new StringWriter();
        // Console.Error is shared by the whole process, so it is put back in the finally block
        // even when Invoke throws.
        var before = Console.Error;
        Console.SetError(errors);
        int code;
        try
        {
            var parsed = CommandLine.Build(_ => { ran = true; return 0; }).Parse(args.Split(' '));
            code = parsed.Invoke(new System.CommandLine.InvocationConfiguration { Error = errors, Output = TextWriter.Null });
        }
        finally { Console.SetError(before); }

        Assert.False(ran);
        Assert.NotEqual(0, code);
        Assert.Contains(message, errors.ToString());
        // An exception dump would name its type with this prefix; the user should see the plain
        // message alone.
        Assert.DoesNotContain("System.", errors.ToString());
    }

    [Fact]
    public void A_seed_in_range_is_passed_on()
    {
        HostOptions? got = null;
        CommandLine.Build(o => { got = o; return 0; }).Parse(["--seed", "-12", "--seconds", "2.5"]).Invoke();
        Assert.Equal(-12, got!.Seed);
        Assert.Equal(2.5, got.Seconds);
        Assert.False(got.TV);
        CommandLine.Build(o => { got = o; return 0; }).Parse(["--tv"]).Invoke();
        Assert.True(got.TV);
    }

    [Fact]
    public void A_start_without_arguments_gets_what_the_parser_makes_of_none()
    {
        // A player's start skips the parser: its options must be the parser's defaults, all of them.
        HostOptions? parsed = null, direct = null;
        Assert.Equal(0, CommandLine.Build(o => { parsed = o; return 0; }).Parse([]).Invoke());
        // The callback's 7 must come back unchanged, which shows that Run hands its result on as
        // the exit code.
        Assert.Equal(7, CommandLine.Run([], o => { direct = o; return 7; }));
        Assert.Equal(parsed, direct);

        HostOptions? withArgs = null;
        CommandLine.Run(["--width", "720"], o => { withArgs = o; return 0; });
        // Giving one dimension is enough to set SizeGiven; the other options must keep their
        // defaults.
        Assert.Equal(parsed! with { Width = 720, SizeGiven = true }, withArgs);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_is_one_clear_line_and_exit_code_2()
    {
        Directory.CreateDirectory(_dir);
        // A plain file sits where a parent folder is needed, so creating "file/sub" fails whatever
        // the user's rights.
        File.WriteAllText(Path.Combine(_dir, "file"), "");

        var (code, errors) = GameProcess.Run("--headless", "--frames", "1", "--data-dir", Path.Combine(_dir, "file", "sub"));

        Assert.Equal(DesktopHost.DataFolderExitCode, code);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("cannot be created", lines[0]);
        Assert.DoesNotContain("   at ", errors);
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_and_exits_with_code_2()
    {
        Directory.CreateDirectory(_dir);
        // This process holds the lock until the method ends, so the child meets it for its whole
        // run.
        using var held = DataFolderLock.Acquire(_dir);
        Assert.True(held.IsHeld);

        var (code, errors) = GameProcess.Run("--headless", "--frames", "1", "--data-dir", _dir);

        Assert.Equal(DesktopHost.DataFolderExitCode, code);
        Assert.Contains("already running", errors);
        // The refused start must leave the folder without a save.
        Assert.False(File.Exists(Path.Combine(_dir, "SaveData")));
    }

    [Fact]
    public void The_lock_is_gone_when_its_holder_is()
    {
        Directory.CreateDirectory(_dir);
        DataFolderLock.Acquire(_dir).Dispose();
        using var again = DataFolderLock.Acquire(_dir);
        Assert.True(again.IsHeld);
    }

    public void Dispose()
    {
        // Deleting a folder that no test created throws DirectoryNotFoundException, which is an
        // IOException, so tests that never touch the disk pass here too.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
