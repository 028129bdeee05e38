/*
 * Runs the cubemap command inside the test process, with its output captured, on images made on
 * the spot. Cross writes real blank PNG files, while PngHeader, with Chunk and Crc32, builds tiny
 * files that merely declare a huge size. The tests then check the exit code, the message and
 * whether the panorama file exists.
 */
using Snowroll.Platform;

namespace Snowroll.Smoke.Tests;

/// <summary>The <c>cubemap</c> command on files: a panorama written, or a clear error and exit code 2.</summary>
public sealed class CubemapCommandTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("snowroll-cubemap");

    public void Dispose() => dir.Delete(recursive: true);

    /// <summary>
    /// This method hides the File class inside the test class, which is why file calls are written
    /// with System.IO in full.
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
        // Parses and invokes the same command tree the program builds, with string writers in
        // place of the console, so no process is started.
        int code = Program.BuildCommand().Parse(args).Invoke(new System.CommandLine.InvocationConfiguration { Output = stdout, Error = stderr });
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void ACrossBecomesAPanoramaOfTheAskedSize()
    {
        // The cross is 4 faces wide and 3 high. 1030 / 4 gives 257 and 770 / 3 gives 256, each
        // with 2 pixels over, so the faces need not be square. The out folder does not exist yet,
        // so the command has to create it.
        var (code, output, _) = Run("cubemap", Cross("cross.png", 1030, 770), File("out/pano.png"), "--width", "64", "--height", "32");
        Assert.Equal(0, code);
        var pano = ImageCodec.Load(File("out/pano.png"));
        Assert.Equal((64, 32), (pano.Width, pano.Height));
        Assert.Contains("faces of 257 × 256", output); // the extra columns and rows are left out
    }

    /// <summary>
    /// Two limits apply, and the rows separate them. 20000 × 6 is only 120000 pixels but breaks the
    /// limit of 16384 a side, while 16384 × 8192 keeps to that limit and has twice the 67108864
    /// pixels allowed. The rows with 2147483647 show that the largest int is refused by the side
    /// limit and not lost in an overflowing product.
    /// </summary>
    [Theory]
    [InlineData("missing", "--width 8 --height 4", "cannot read")]
    [InlineData("text", "--width 8 --height 4", "cannot read")]
    [InlineData("tiny", "--width 8 --height 4", "at least 4 × 3")]
    [InlineData("good", "--width 0 --height 4", "at least 1 × 1")]
    [InlineData("good", "--width 8 --height -2", "at least 1 × 1")]
    [InlineData("declares-16000x12000", "--width 8 --height 4", "cannot read the cube cross '{in}': the image is 16000 × 12000 = 192000000 pixels, over the limit of 67108864 pixels (64 megapixels)")]
    [InlineData("declares-20000x6", "--width 8 --height 4", "the image is 20000 pixels wide, over the limit of 16384 pixels a side")]
    [InlineData("declares-8x70000", "--width 8 --height 4", "the image is 70000 pixels tall, over the limit of 16384 pixels a side")]
    [InlineData("good", "--width 100000 --height 100000", "error: the panorama is 100000 pixels wide (--width), over the limit of 16384 pixels a side")]
    [InlineData("good", "--width 2147483647 --height 1", "error: the panorama is 2147483647 pixels wide (--width), over the limit of 16384 pixels a side")]
    [InlineData("good", "--width 8 --height 2147483647", "error: the panorama is 2147483647 pixels tall (--height), over the limit of 16384 pixels a side")]
    [InlineData("good", "--width 16384 --height 8192", "error: the panorama is 16384 × 8192 = 134217728 pixels, over the limit of 67108864 pixels (64 megapixels)")]
    public void BadInputGetsAClearErrorAndExitCode2(string source, string size, string message)
    {
        string input = source switch
        {
            "missing" => File("nothing-here.png"),
            "text" => WriteText(File("notes.png")),
            "tiny" => Cross("tiny.png", 3, 3),
            "declares-16000x12000" => PngHeader(File("huge.png"), 16000, 12000),
            "declares-20000x6" => PngHeader(File("wide.png"), 20000, 6),
            "declares-8x70000" => PngHeader(File("tall.png"), 8, 70000),
            _ => Cross("good.png", 8, 6),
        };
        var (code, _, error) = Run(["cubemap", input, File("out.png"), .. size.Split(' ')]);
        Assert.Equal(2, code);
        Assert.Contains(message.Replace("{in}", input, StringComparison.Ordinal), error);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // A refused command must not leave an empty or partial output file behind.
        Assert.False(System.IO.File.Exists(File("out.png")));
    }

    /// <summary>A PNG that declares <paramref name="width"/> × <paramref name="height"/> in its header (and holds no pixels): the size must be refused from the header alone.</summary>
    private static string PngHeader(string path, int width, int height)
    {
        // The header holds width and height as 4 bytes each with the highest byte first, then five
        // single bytes. The last three stay 0, which PNG defines as the standard compression and
        // filter methods and no interlacing.
        var ihdr = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bits a channel
        ihdr[9] = 6; // RGBA
        using var file = System.IO.File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // PNG requires IHDR to come first and IEND last.
        Chunk(file, "IHDR", ihdr);
        Chunk(file, "IDAT", [0x78, 0x9C, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01]);
        Chunk(file, "IEND", []);
        return path;
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        var length = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        // The checksum covers the type and the data but not the length, so those two are joined
        // first. For IHDR the length says 13, the body is 17 bytes and the whole chunk takes 25.
        byte[] body = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
        file.Write(body);
        var crc = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(body));
        file.Write(crc);
    }

    private static uint Crc32(byte[] bytes)
    {
        // This is the CRC-32 that PNG uses, worked bit by bit from the low end: start with all
        // ones, fold in each byte, and invert the result. It has to be right, or a reader could
        // reject the file as damaged before its size is judged.
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }

    private static string WriteText(string path)
    {
        System.IO.File.WriteAllText(path, "not an image");
        return path;
    }
}
