using Snowroll.Game;
using Snowroll.Platform;

namespace Snowroll;

/// <summary>
/// Records what a headless run sounds like: the engine's audio goes to a software mixer whose
/// output, frame by frame on the engine's real clock, is written to a 16-bit mono WAV file when
/// the run ends; the loudness (RMS and peak, dBFS) of each phase of the game is printed.
/// </summary>
internal sealed class MixRecorder : IDisposable
{
    private readonly HeadlessHost host;
    private readonly string path;
    private readonly TextWriter output;
    private readonly MixingAudioDevice device = new();
    private readonly List<short> pcm = new();
    private readonly float[] frame = new float[SoundSynth.Rate / 5];
    private readonly double[] sumSquares = new double[7];
    private readonly long[] samples = new long[7];
    private readonly float[] peaks = new float[7];
    private long written;
    private int clipped;

    private MixRecorder(HeadlessHost host, string path, TextWriter output)
    {
        this.host = host;
        this.path = path;
        this.output = output;
        host.Engine.Services.Get<AudioMixer>().Device = device;
        host.AfterFrame += OnFrame;
    }

    /// <summary>Starts recording <paramref name="host"/>'s sound; the file is written on dispose.</summary>
    public static MixRecorder Attach(HeadlessHost host, string path, TextWriter output) => new(host, path, output);

    private void OnFrame(HeadlessHost h)
    {
        long due = (long)Math.Round(h.Engine.Time.UnscaledTimeSinceStart * SoundSynth.Rate);
        int phase = (int)RunPhases.Current();
        while (written < due)
        {
            int n = (int)Math.Min(frame.Length, due - written);
            var span = frame.AsSpan(0, n);
            device.Render(span);
            foreach (float v in span)
            {
                float a = MathF.Abs(v);
                if (a > 1f) clipped++;
                peaks[phase] = MathF.Max(peaks[phase], a);
                sumSquares[phase] += v * v;
                pcm.Add((short)(Math.Clamp(v, -1f, 1f) * 32767f));
            }
            samples[phase] += n;
            written += n;
        }
    }

    public void Dispose()
    {
        host.AfterFrame -= OnFrame;
        WriteWav();
        output.WriteLine($"mix: {path}: {written / (double)SoundSynth.Rate:F1} s, peak voices {device.PeakVoices} of {MixingAudioDevice.MaxVoices}, plays dropped {device.Dropped}, samples clipped {clipped}");
        foreach (RunPhase phase in Enum.GetValues<RunPhase>())
        {
            int i = (int)phase;
            if (samples[i] == 0) continue;
            double rms = Math.Sqrt(sumSquares[i] / samples[i]);
            output.WriteLine($"mix: {RunPhases.Name(phase)}: {samples[i] / (double)SoundSynth.Rate:F1} s, rms {Db(rms):F1} dBFS, peak {Db(peaks[i]):F1} dBFS");
        }
    }

    private static double Db(double level) => level <= 1e-9 ? double.NegativeInfinity : 20.0 * Math.Log10(level);

    private void WriteWav()
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var f = new FileStream(full, FileMode.Create, FileAccess.Write);
        using var w = new BinaryWriter(f);
        int bytes = pcm.Count * 2;
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);              // PCM
        w.Write((short)1);              // mono
        w.Write(SoundSynth.Rate);
        w.Write(SoundSynth.Rate * 2);   // bytes a second
        w.Write((short)2);              // bytes a frame
        w.Write((short)16);             // bits a sample
        w.Write("data"u8);
        w.Write(bytes);
        foreach (var s in pcm) w.Write(s);
    }
}
