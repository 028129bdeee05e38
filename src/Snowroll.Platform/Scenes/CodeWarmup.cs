using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Snowroll.Platform;

/// <summary>
/// Compiles the methods of a few assemblies ahead of their first call, on worker threads. Code is
/// compiled once per process, on the thread that first calls it: without this, the first game
/// scene of a launch spends most of its activation frame compiling (some 80 ms of a 150 ms frame
/// under Xvfb). Register one on an engine (<c>engine.Services.Set(CodeWarmup.Start(...))</c>) and
/// its background scene loads hold their progress below 0.9 until it is done, while the loading
/// screen keeps animating; engines without one (the tests) load exactly as before. One started
/// with <c>holdsFrames: false</c> (headless launches) holds no frame back: a prepared load's last
/// step waits for it in that frame, so how many frames a load takes never depends on the threads.
/// <para>
/// Every method with a body is compiled, and so are the generic instantiations that they call
/// (<c>List&lt;Vector3&gt;.Add</c>, <c>GetComponent&lt;Obstacle&gt;</c>), followed a few calls deep:
/// those exist only with their type arguments, so no walk over the types meets them. Open generic
/// methods and calls made through interfaces are left to their first call.
/// </para>
/// </summary>
public sealed class CodeWarmup
{
    /// <summary>How far calls into generic code are followed: a generic callee's own generic callees, and so on.</summary>
    private const int MaxDepth = 3;

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly Task task;
    private readonly ConcurrentDictionary<MethodBase, byte> seen = new();
    private int typesDone;

    private CodeWarmup(List<Type> types, int workers, bool holdsFrames)
    {
        HoldsFrames = holdsFrames;
        Types = types.Count;
        var queue = new ConcurrentQueue<Type>(types);
        var threads = new Task[workers];
        for (int i = 0; i < threads.Length; i++)
            threads[i] = Task.Factory.StartNew(() =>
            {
                while (queue.TryDequeue(out var type))
                {
                    Compile(type);
                    Interlocked.Increment(ref typesDone);
                }
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        task = Task.WhenAll(threads);
    }

    /// <summary>A warm-up that is done when <paramref name="work"/> is (tests).</summary>
    internal CodeWarmup(Task work, bool holdsFrames = true)
    {
        task = work;
        HoldsFrames = holdsFrames;
    }

    /// <summary>
    /// True: loads spend frames until it is done (the window, where the loading screen animates
    /// meanwhile), and their progress counts it. False: a prepared load waits for it within its
    /// frame and its progress leaves it out, so the frames of a load are the same however fast the
    /// warm-up goes (headless runs, which must load in the same frames in every process).
    /// </summary>
    public bool HoldsFrames { get; }

    /// <summary>Types to go through.</summary>
    public int Types { get; }

    /// <summary>0 to 1: the share of the types gone through so far.</summary>
    public float Progress => IsDone ? 1f : Types == 0 ? 0f : (float)Volatile.Read(ref typesDone) / Types;

    /// <summary>True once every method that can be compiled ahead has been.</summary>
    public bool IsDone => task.IsCompleted;

    /// <summary>Blocks until the warm-up is done (tools; a frame loop polls <see cref="IsDone"/> instead).</summary>
    public void Wait() => task.Wait();

    /// <summary>
    /// Starts compiling the methods of <paramref name="assemblies"/> (each assembly once) on worker
    /// threads: half the machine's cores less one, at least one, so the main thread and the
    /// software rasterizer keep theirs. See <see cref="HoldsFrames"/> for <paramref name="holdsFrames"/>.
    /// </summary>
    public static CodeWarmup Start(IEnumerable<Assembly> assemblies, bool holdsFrames = true)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var types = new List<Type>();
        foreach (var assembly in assemblies.Distinct())
        {
            Type?[] found;
            try { found = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { found = e.Types; } // the loadable ones
            foreach (var t in found)
                if (t is { ContainsGenericParameters: false, IsInterface: false }) types.Add(t);
        }
        return new CodeWarmup(types, Math.Max(1, Environment.ProcessorCount / 2 - 1), holdsFrames);
    }

    private void Compile(Type type)
    {
        MethodBase[] methods;
        try { methods = [.. type.GetMethods(Declared), .. type.GetConstructors(Declared)]; }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or BadImageFormatException)
        {
            return; // a type whose dependencies are missing is never called either
        }
        foreach (var m in methods)
            if (HasBody(m) && !m.ContainsGenericParameters && Prepare(m, null)) CompileGenericCallees(m, 0);
    }

    /// <summary>Compiles the generic instantiations that <paramref name="caller"/> calls, and theirs down to <see cref="MaxDepth"/>.</summary>
    private void CompileGenericCallees(MethodBase caller, int depth)
    {
        byte[]? il;
        try { il = caller.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException) { return; }
        if (il == null) return;
        var typeArgs = caller.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = caller.IsGenericMethod ? caller.GetGenericArguments() : null;
        foreach (int token in ILCalls.Tokens(il))
        {
            MethodBase? callee;
            try { callee = caller.Module.ResolveMethod(token, typeArgs, methodArgs); }
            catch (Exception e) when (e is ArgumentException or TypeLoadException or FileNotFoundException
                or BadImageFormatException or MissingMemberException) { continue; }
            if (callee == null || !HasBody(callee) || callee.ContainsGenericParameters) continue;
            var owner = callee.DeclaringType;
            bool genericOwner = owner is { IsGenericType: true };
            if (!genericOwner && !callee.IsGenericMethod) continue; // the walk over the types has it, or it was compiled ahead of time
            if (!seen.TryAdd(callee, 0)) continue; // another caller got there first
            if (genericOwner && owner!.TypeInitializer is { } init && seen.TryAdd(init, 0)) Prepare(init, Instantiation(init));
            if (Prepare(callee, Instantiation(callee)) && depth < MaxDepth) CompileGenericCallees(callee, depth + 1);
        }
    }

    /// <summary>The type arguments of a method's declaring type, then its own.</summary>
    private static RuntimeTypeHandle[] Instantiation(MethodBase m) =>
    [
        .. (m.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : []).Select(a => a.TypeHandle),
        .. (m.IsGenericMethod ? m.GetGenericArguments() : []).Select(a => a.TypeHandle),
    ];

    /// <summary>Whether a method has IL of its own to compile.</summary>
    private static bool HasBody(MethodBase m) =>
        !m.IsAbstract
        && (m.Attributes & MethodAttributes.PinvokeImpl) == 0
        && (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;

    private static bool Prepare(MethodBase m, RuntimeTypeHandle[]? instantiation)
    {
        try
        {
            if (instantiation == null) RuntimeHelpers.PrepareMethod(m.MethodHandle);
            else RuntimeHelpers.PrepareMethod(m.MethodHandle, instantiation);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or FileNotFoundException
            or BadImageFormatException or InvalidProgramException or NotSupportedException or MissingMemberException
            or InvalidOperationException)
        {
            return false; // left to its first call, where the same error surfaces in context
        }
    }
}
