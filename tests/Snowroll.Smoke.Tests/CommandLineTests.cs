/*
 * Runs the game's command line as a child process, one row of arguments at a time, and compares
 * exit code and stderr with what the row expects. Run fills in the temporary folder, adds a data
 * folder and takes the display away, and the single theory prepares the files that some rows point
 * at. Rows with code 2 are refusals; the rows with code 0 show that an unusable settings path only
 * earns a warning and the game still starts.
 */
namespace Snowroll.Smoke.Tests;

/// <summary>Bad values on the command line: a message that names the option and what it accepts, and exit code 2, before anything runs.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("snowroll-cli-");

    public void Dispose() => dir.Delete(recursive: true);

    private (int Code, string Out, string Err) Run(string args)
    {
        // The folder name is filled in before the split at spaces, so it must hold no space
        // itself.
        var list = args.Replace("{dir}", dir.FullName, StringComparison.Ordinal).Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();
        // Game commands get a data folder inside the temporary one, which keeps them off the
        // user's own saved data. The bench command is run without that option.
        if (list.Count == 0 || list[0] != "bench") list.AddRange(["--data-dir", Path.Combine(dir.FullName, "data")]);
        // No display: a row that got past the checks into the window would end with exit 3, not hang.
        return ProcessRunner.Run(list, new Dictionary<string, string?> { ["DISPLAY"] = null });
    }

    /// <summary>
    /// Some rows break a rule between options and not a single value: with --frames 50 the game
    /// ends before --at-frame 100 comes, so the pair is refused although each number is valid. Rows
    /// whose full message would hold a long or changing part give just a fragment, since the test
    /// looks for the text anywhere in stderr.
    /// </summary>
    [Theory]
    [InlineData("--frames -1", 2, "--frames expects a whole number of 0 or more (0 = no limit), not '-1'")]
    [InlineData("--runs -5", 2, "--runs expects a whole number of 0 or more (0 = no limit), not '-5'")]
    [InlineData("--at-frame 0", 2, "--at-frame expects a whole number of 1 or more, not '0'")]
    [InlineData("--seed abc", 2, "--seed expects a whole number, not 'abc'")]
    [InlineData("--frames abc", 2, "--frames expects a whole number of 0 or more (0 = no limit), not 'abc'")]
    [InlineData("--seed 99999999999", 2, "--seed expects a whole number, not '99999999999'")]
    [InlineData("--scene 7", 2, "--scene expects a whole number from 0 to 3, not '7'")]
    [InlineData("--window 540", 2, "--window expects WxH from 300x400 to 8192x8192, such as 540x960, not '540'")]
    [InlineData("--window 200x960", 2, "not '200x960'")]
    [InlineData("--ui-scale 200", 2, "--ui-scale expects a whole number from 80 to 150, not '200'")]
    [InlineData("--ui-scale 1.2", 2, "--ui-scale expects a whole number from 80 to 150, not '1.2'")]
    [InlineData("--no-such-option", 2, "'--no-such-option'")]
    [InlineData("--screenshot {dir}/shot.jpg", 2, "--screenshot writes PNG files; '")]
    [InlineData("--screenshot {dir}/shot", 2, "does not end in .png")]
    [InlineData("--screenshot {dir}/a-file/shot.png", 2, "--screenshot cannot write '")] // a file where its folder should be
    [InlineData("--screenshot {dir}/folder.png", 2, "--screenshot '{dir}/folder.png' is a folder")]
    [InlineData("--headless --screenshot {dir}/shot.png", 2, "--screenshot needs the window; with --headless nothing is drawn")]
    [InlineData("--screenshot {dir}/shot.png --at-frame 100 --frames 50", 2, "--frames 50 ends the game before --at-frame 100, so no screenshot would be taken")]
    [InlineData("--headless --fixed-step", 2, "--fixed-step steadies the window's clock; --headless already runs on a manual clock")]
    [InlineData("--headless --runs 3", 2, "--runs counts the bot's runs; add --autoplay")]
    [InlineData("--headless --autoplay --scene 2", 2, "--autoplay plays the game, so it needs --scene 0, 1 or 3; scene 2 never reaches it")]
    [InlineData("bench --only nosuch", 2, "bench has no figure group 'nosuch'; the groups are: ")]
    [InlineData("--headless --frames 1 --remote-settings {dir}/missing.json", 0, "warning: --remote-settings {dir}/missing.json does not exist; starting on the shipped settings")]
    [InlineData("--headless --frames 1 --remote-settings {dir}", 0, "warning: --remote-settings {dir} is a folder, not a JSON file; starting on the shipped settings")]
    public void Each_bad_value_gets_its_message_and_exit_code(string args, int code, string message)
    {
        // Both obstacles are made for every row, though few use them: a-file stands where a folder
        // would be needed, and folder.png is a folder whose name passes the .png check.
        File.WriteAllText(Path.Combine(dir.FullName, "a-file"), "not a folder");
        Directory.CreateDirectory(Path.Combine(dir.FullName, "folder.png"));
        var (exit, stdout, stderr) = Run(args);
        // On a mismatch both streams go into the failure message, as the exit code alone would not
        // tell which check was reached.
        Assert.True(exit == code, $"exit {exit}\n{stdout}\n{stderr}");
        Assert.Contains(message.Replace("{dir}", dir.FullName, StringComparison.Ordinal), stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("System.", stderr, StringComparison.Ordinal); // no runtime type names or stack traces
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
    }
}
