/*
 * Checks how DataFolderLock.TryAcquire claims a lock file and names whoever holds it. A null
 * result means another holder has the folder, and the out text describes it; a non-null result
 * either holds the lock or carries a Problem. The process id and name written in the file supply
 * both that text and TakenOverFrom. Each test gets its own temporary folder, because xUnit builds
 * a new instance per test, and Dispose deletes it.
 */
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Services;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-lock").FullName;
    private string LockPath => Path.Combine(dir, "snowroll.lock");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void ASecondHolderIsRefusedAndToldWhoHasTheFolder()
    {
        using (var first = DataFolderLock.TryAcquire(LockPath, out _))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryAcquire(LockPath, out string holder));
            // Only the prefix is compared, since the name after the bracket depends on which
            // process runs the tests.
            Assert.StartsWith($"process {Environment.ProcessId} (", holder, StringComparison.Ordinal);
        }
        using var again = DataFolderLock.TryAcquire(LockPath, out _);
        Assert.NotNull(again);
        Assert.Null(again.TakenOverFrom); // a clean release leaves nobody to take over from
    }

    [Fact]
    public void AHolderThatHasNotYetWrittenItsNameIsStillNamed()
    {
        // Another instance between taking the lock and writing its name into the file.
        if (!UnixFiles.Available) return;
        // Locking through UnixFiles directly leaves the file locked but still empty. The name
        // arrives about 20 ms later, so TryAcquire has to keep looking for a moment before it
        // reports the holder.
        using var other = UnixFiles.OpenLockFile(LockPath)!;
        Assert.True(UnixFiles.TryLockExclusive(other));
        var writer = new Thread(() =>
        {
            Thread.Sleep(20);
            RandomAccess.Write(other, "4242 Snowroll\n"u8.ToArray(), 0);
        });
        writer.Start();
        Assert.Null(DataFolderLock.TryAcquire(LockPath, out string holder));
        writer.Join();
        Assert.Equal("process 4242 (Snowroll)", holder);
    }

    [Fact]
    public void ALockFileLeftByAProcessThatEndedIsTakenOver()
    {
        // Text alone does not block: no process locks this file, so its old content only feeds
        // TakenOverFrom and is then replaced by this process's id.
        File.WriteAllText(LockPath, "4000000 Snowroll\n");
        using var held = DataFolderLock.TryAcquire(LockPath, out _);
        Assert.NotNull(held);
        Assert.Equal("process 4000000 (Snowroll)", held.TakenOverFrom);
        Assert.StartsWith($"{Environment.ProcessId} ", BoundedFile.ReadText(LockPath, 100).Text, StringComparison.Ordinal); // read without the runtime's own file lock
    }

    [Fact]
    public void ALockFileThatCannotBeMadeIsReportedNotRefused()
    {
        // A regular file stands where a parent folder is needed, so the lock file cannot be
        // created. The result is still non-null, so callers must look at IsHeld as well.
        File.WriteAllText(Path.Combine(dir, "file"), "");
        using var held = DataFolderLock.TryAcquire(Path.Combine(dir, "file", "snowroll.lock"), out _);
        Assert.NotNull(held);
        Assert.False(held.IsHeld);
        Assert.NotNull(held.Problem);
    }

    [Theory]
    [InlineData("1234 Snowroll\n", "process 1234 (Snowroll)")]
    [InlineData("1234", "process 1234")]
    [InlineData("", "")]
    [InlineData("garbage here", "")]
    public void TheHolderIsReadFromTheLockFile(string text, string expected) => Assert.Equal(expected, DataFolderLock.Describe(text));
}
