using System.Runtime.InteropServices;
using Ostravel.Engine.Core;
using Ostravel.Engine.Persistence;

namespace Ostravel.Tests.Persistence;

/// <summary>
/// What sits where a stored file belongs is not always a file: a named pipe (opening it waits
/// for a writer forever) or something far larger than any store. Both the progress store and the
/// settings refuse such a thing with one line, promptly, without reading it.
/// </summary>
public sealed class StoredFileRefusalTests : IDisposable
{
    const long HugeBytes = 300L << 20;

    readonly TempFolder dir = new();
    readonly Log log = new() { ToConsole = false };

    public void Dispose() => dir.Dispose();

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>Puts a named pipe or a huge (sparse) file at <paramref name="path"/>.</summary>
    internal static void Plant(string kind, string path)
    {
        if (kind == "pipe")
        {
            Assert.True(MakeFifo(path, Convert.ToUInt32("600", 8)) == 0, $"mkfifo failed: {Marshal.GetLastPInvokeError()}");
            return;
        }
        using var fs = File.Create(path);
        fs.SetLength(HugeBytes); // sparse: costs no disk, but reading it whole would cost 300 MB
    }

    /// <summary>Runs <paramref name="open"/>, failing (not hanging) when it blocks on the pipe.</summary>
    internal static T Promptly<T>(Func<T> open, string path)
    {
        var task = Task.Run(open);
        if (task.Wait(TimeSpan.FromSeconds(10))) return task.Result;
        // free the blocked reader so the test run can end, then fail
        using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
        throw new Xunit.Sdk.XunitException($"opening {path} blocked");
    }

    [Theory]
    [InlineData("pipe", "pipe")]
    [InlineData("huge", "MB")]
    public void The_progress_store_refuses_what_is_not_a_small_regular_file(string kind, string reason)
    {
        string path = dir.File(ProgressStore.FileName);
        Plant(kind, path);

        var store = Promptly(() => ProgressStore.Open(dir.Path, log), path);

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(path, line.Text);
        Assert.Contains(reason, line.Text);
        Assert.Equal(1, store.GetInt("levelvalue", 1));
        store.SetInt("levelvalue", 2);
        Assert.True(store.Flush());
        if (kind == "pipe")
        {
            // never written through or replaced: the session stays in memory
            Assert.True(store.IsMemoryOnly);
            Assert.Equal(new[] { ProgressStore.FileName }, dir.Names());
            Assert.Equal(0, new FileInfo(path).Length);
        }
        else
        {
            // a regular file, only far too big: kept aside unread, like any damaged store
            var names = dir.Names();
            Assert.Equal(2, names.Length);
            Assert.Equal(HugeBytes, new FileInfo(dir.File(names[1])).Length);
            Assert.Equal(2, ProgressStore.Open(dir.Path, log).GetInt("levelvalue", 1));
        }
    }

    [Theory]
    [InlineData("pipe", "pipe")]
    [InlineData("huge", "MB")]
    public void The_settings_refuse_what_is_not_a_small_regular_file(string kind, string reason)
    {
        string path = dir.File(Settings.FileName);
        Plant(kind, path);

        var settings = Promptly(() => Settings.Load(path, log), path);

        Assert.Equal(Settings.Defaults().ToJson(), settings.ToJson());
        var line = Assert.Single(log.Lines);
        Assert.Contains(path, line.Text);
        Assert.Contains(reason, line.Text);
        Assert.False(Settings.WriteDefaults(path)); // and it is never written over
    }
}
