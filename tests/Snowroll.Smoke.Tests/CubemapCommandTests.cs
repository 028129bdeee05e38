/*
 * Runs the cubemap command inside the test process, through Program.BuildCommand, with its output
 * and errors caught in strings. Cross and WriteText put the input files into a temporary folder,
 * Run gives back the exit code and both texts, and the tests then look at the panorama file, or
 * check that there is none. Dispose removes the folder after each case.
 */
using Snowroll.Platform;

namespace Snowroll.Smoke.Tests;

/// <summary>The <c>cubemap</c> command on files: a panorama written, or a clear error and exit code 2.</summary>
public sealed class CubemapCommandTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("snowroll-cubemap");

    public void Dispose() => dir.Delete(recursive: true);

    /// <summary>
    /// Within this class the plain name File means this method, so the framework's class is written
    /// out as System.IO.File.
    /// </summary>
    private string File(string name) => Path.Combine(dir.FullName, name);

    private string Cross(string name, int width, int height)
    {
        var path = File(name);
        System.IO.File.WriteAllBytes(path, ImageCodec.EncodeToPng(new Texture2D(width, height)));
        return path;
    }

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.BuildCommand().Parse(args).Invoke(new System.CommandLine.InvocationConfiguration { Output = stdout, Error = stderr });
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void ACrossBecomesAPanoramaOfTheAskedSize()
    {
        // The cross is four faces wide and three high: 1030 / 4 = 257 and 770 / 3 = 256, each with
        // 2 pixels over. The folder "out" does not exist yet, so the command has to create it.
        var (code, output, _) = Run("cubemap", Cross("cross.png", 1030, 770), File("out/pano.png"), "--width", "64", "--height", "32");
        Assert.Equal(0, code);
        var pano = ImageCodec.Load(File("out/pano.png"));
        Assert.Equal((64, 32), (pano.Width, pano.Height));
        Assert.Contains("faces of 257 × 256", output); // the extra columns and rows are left out
    }

    [Theory]
    [InlineData("missing", "--width 8 --height 4", "cannot read")]
    [InlineData("text", "--width 8 --height 4", "cannot read")]
    [InlineData("tiny", "--width 8 --height 4", "at least 4 × 3")]
    [InlineData("good", "--width 0 --height 4", "at least 1 × 1")]
    [InlineData("good", "--width 8 --height -2", "at least 1 × 1")]
    public void BadInputGetsAClearErrorAndExitCode2(string source, string size, string message)
    {
        // The tiny cross is 3 × 3, one column short of the smallest allowed. The good one, 8 × 6,
        // has faces of 2 × 2, so its rows can fail only on the size asked for.
        string input = source switch
        {
            "missing" => File("nothing-here.png"),
            "text" => WriteText(File("notes.png")),
            "tiny" => Cross("tiny.png", 3, 3),
            _ => Cross("good.png", 8, 6),
        };
        var (code, _, error) = Run(["cubemap", input, File("out.png"), .. size.Split(' ')]);
        Assert.Equal(2, code);
        Assert.Contains(message, error);
        // A refused command must not leave an output file behind.
        Assert.False(System.IO.File.Exists(File("out.png")));
    }

    private static string WriteText(string path)
    {
        System.IO.File.WriteAllText(path, "not an image");
        return path;
    }
}
