using System.CommandLine;
using Snowroll.Game;
using Snowroll.Platform;

namespace Snowroll;

/// <summary>
/// <c>snowroll cubemap IN.png OUT.png --width W --height H</c>: turns a horizontal cube cross into
/// an equirectangular panorama PNG. Exit codes: 0 written; 2 for a source that cannot be read, is
/// smaller than 4 × 3 pixels or over the image limits, an output size below 1 or over the limits,
/// or an output that cannot be written.
/// </summary>
public static class CubemapCommand
{
    public static Command Create()
    {
        var input = new Argument<string>("IN") { Description = "Cube cross image (PNG, JPEG, BMP, TGA): four faces across, three down." };
        var output = new Argument<string>("OUT") { Description = "Panorama PNG to write." };
        // Width and height are independent: --width 4096 alone gives 4096 × 1024, not the 2:1
        // shape of the defaults.
        var width = new Option<int>("--width") { Description = "Panorama width in pixels.", DefaultValueFactory = _ => 2048 };
        var height = new Option<int>("--height") { Description = "Panorama height in pixels.", DefaultValueFactory = _ => 1024 };
        var command = new Command("cubemap", "Convert a cube-cross image into an equirectangular panorama PNG.") { input, output, width, height };
        command.SetAction(parse => Run(parse.GetValue(input)!, parse.GetValue(output)!, parse.GetValue(width), parse.GetValue(height),
            parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error));
        return command;
    }

    /// <summary>Runs the conversion; messages go to <paramref name="stdout"/> and errors to <paramref name="stderr"/>.</summary>
    public static int Run(string inputPath, string outputPath, int width, int height, TextWriter stdout, TextWriter stderr)
    {
        if (width < 1 || height < 1)
        {
            stderr.WriteLine($"error: the panorama size must be at least 1 × 1 pixels, not {width} × {height}");
            return 2;
        }
        if (ImageCodec.SizeProblem(width, height, "the panorama") is { } tooBig)
        {
            stderr.WriteLine($"error: {tooBig.Replace(" wide", " wide (--width)", StringComparison.Ordinal).Replace(" tall", " tall (--height)", StringComparison.Ordinal)}");
            return 2;
        }
        if ((PathOptionChecks.Problem("IN", inputPath) ?? PathOptionChecks.Problem("OUT", outputPath)) is { } badPath)
        {
            stderr.WriteLine("error: " + badPath);
            return 2;
        }
        Texture2D source;
        try
        {
            source = ImageCodec.Load(inputPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"error: cannot read the cube cross '{inputPath}': {e.Message}");
            return 2;
        }
        if (source.Width < 4 || source.Height < 3)
        {
            stderr.WriteLine($"error: '{inputPath}' is {source.Width} × {source.Height} pixels; a cube cross needs at least 4 × 3 (faces of 1 pixel)");
            return 2;
        }
        byte[] png = CubemapConverter.ConvertToEquirectangular(source, width, height);
        string temp = outputPath + ".tmp";
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(outputPath));
            if (dir != null) Directory.CreateDirectory(dir);
            if (Directory.Exists(outputPath)) throw new IOException($"'{outputPath}' is a folder");
            // Written beside it and renamed over it: a stop or a full disk never leaves half a PNG.
            File.WriteAllBytes(temp, png);
            File.Move(temp, outputPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"error: cannot write '{outputPath}': {e.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception gone) when (gone is IOException or UnauthorizedAccessException or ArgumentException)
            {
                // nothing more can be done about a folder that refuses it
            }
            return 2;
        }
        int faceW = source.Width / 4, faceH = source.Height / 3;
        string unused = source.Width % 4 != 0 || source.Height % 3 != 0
            ? $"; {source.Width % 4} columns and {source.Height % 3} rows past the faces are not read"
            : "";
        stdout.WriteLine($"{outputPath}: {width} × {height} panorama from faces of {faceW} × {faceH}{unused}");
        return 0;
    }
}
