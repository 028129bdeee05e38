using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.Arm;
using System.Runtime.Intrinsics.X86;

namespace Snowroll.Platform;

/// <summary>
/// The vector instruction sets this process runs with, as the JIT sees them (a setting such as
/// <c>DOTNET_EnableAVX2=0</c> turns one off as an older CPU would). The physics library's contact
/// solver takes its vector path where the CPU has one, and the paths round differently, so a run
/// repeats bit for bit only where these agree.
/// </summary>
public static class InstructionSets
{
    /// <summary>The features in a fixed order, space-separated, such as "x64 sse4.2 avx avx2 fma v128 v256".</summary>
    public static string Current { get; } = Describe();

    private static string Describe()
    {
        var parts = new List<string> { System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant() };
        void Add(bool has, string name) { if (has) parts.Add(name); }
        Add(Sse41.IsSupported, "sse4.1");
        Add(Sse42.IsSupported, "sse4.2");
        Add(Avx.IsSupported, "avx");
        Add(Avx2.IsSupported, "avx2");
        Add(Fma.IsSupported, "fma");
        Add(Avx512F.IsSupported, "avx512f");
        Add(AdvSimd.IsSupported, "advsimd");
        Add(Vector128.IsHardwareAccelerated, "v128");
        Add(Vector256.IsHardwareAccelerated, "v256");
        Add(Vector512.IsHardwareAccelerated, "v512");
        return string.Join(' ', parts);
    }
}
