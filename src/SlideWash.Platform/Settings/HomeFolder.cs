using System.Runtime.InteropServices;
using System.Text;

namespace SlideWash.Platform.Settings;

/// <summary>
/// The player's home folder, as the system gives it. On Linux a folder's name is bytes, not always UTF-8
/// (HOME=/home/jos\xE9 from an older system): read as text its name would change, and the settings would
/// go to another folder, or nowhere. Such a folder is opened once and reached through the handle
/// (/proc/self/fd/N), so every path under it names the real folder. A HOME that is not an absolute path
/// (which would put the settings wherever the game was started from) is passed over for the home the
/// user account names. Elsewhere, the system's own user folder.
/// </summary>
public static class HomeFolder
{
    private static readonly Lazy<string> Found = new(() => OperatingSystem.IsLinux()
        ? Find(Environment.GetEnvironmentVariable, RawVariable, AccountHome, Fallback)
        : Fallback());

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The home folder (it may not exist).</summary>
    public static string Path => Found.Value;

    /// <summary>
    /// The home folder from HOME (as .NET reads it, and as bytes when that reading lost some), else from
    /// the user account, else <paramref name="fallback"/>.
    /// </summary>
    internal static string Find(Func<string, string?> variable, Func<string, byte[]?> rawVariable, Func<byte[]?> accountHome, Func<string> fallback)
    {
        var home = variable("HOME");
        // Text with a replacement character may be a name that was not UTF-8: its bytes tell.
        if (!string.IsNullOrEmpty(home) && !home.Contains('\uFFFD', StringComparison.Ordinal) && home[0] == '/') return home;
        if (home is not null && home.Contains('\uFFFD', StringComparison.Ordinal) && rawVariable("HOME") is { } raw && Usable(raw) is { } fromBytes) return fromBytes;
        if (accountHome() is { } account && Usable(account) is { } fromAccount) return fromAccount;
        return fallback();
    }

    /// <summary>
    /// A path that reaches the folder named by <paramref name="name"/>: the name itself when it is UTF-8
    /// text, else the folder opened (it must exist) and reached through its handle; null for a relative
    /// name or a folder that cannot be opened.
    /// </summary>
    internal static string? Usable(byte[] name)
    {
        if (name.Length == 0 || name[0] != (byte)'/') return null;
        try
        {
            return StrictUtf8.GetString(name);
        }
        catch (DecoderFallbackException)
        {
        }
        if (!OperatingSystem.IsLinux()) return null;
        // Kept open for the life of the process: the path below is good only while it is.
        var handle = Open([.. name, 0], OpenPath | OpenCloseOnExec);
        if (handle < 0) return null;
        var through = $"/proc/self/fd/{handle}";
        if (Directory.Exists(through)) return through;
        _ = Close(handle);
        return null;
    }

    private static string Fallback() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);

    private const int OpenPath = 0x200000;
    private const int OpenCloseOnExec = 0x80000;

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int handle);

    [DllImport("libc", EntryPoint = "getenv")]
    private static extern IntPtr GetEnv(byte[] name);

    [DllImport("libc", EntryPoint = "getuid")]
    private static extern uint GetUid();

    [DllImport("libc", EntryPoint = "getpwuid")]
    private static extern IntPtr GetPasswordEntry(uint uid);

    /// <summary>A variable's bytes as the process was given them.</summary>
    private static byte[]? RawVariable(string name) => Bytes(GetEnv([.. Encoding.ASCII.GetBytes(name), 0]));

    /// <summary>The home folder the user account names (the password entry's sixth field).</summary>
    private static byte[]? AccountHome()
    {
        var entry = GetPasswordEntry(GetUid());
        return entry == IntPtr.Zero ? null : Bytes(Marshal.ReadIntPtr(entry, IntPtr.Size == 8 ? 32 : 20));
    }

    private static byte[]? Bytes(IntPtr text)
    {
        if (text == IntPtr.Zero) return null;
        var bytes = new List<byte>();
        for (var at = 0; Marshal.ReadByte(text, at) is var b && b != 0; at++) bytes.Add(b);
        return bytes.ToArray();
    }
}
