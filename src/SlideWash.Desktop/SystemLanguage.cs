using System.Runtime.InteropServices;
using System.Text;

namespace SlideWash.Desktop;

/// <summary>What each system says about its user's language; the real one asks the system, tests give their own.</summary>
internal interface ILanguageSources
{
    /// <summary>An environment variable, or null when it is not set.</summary>
    string? Environment(string name);

    /// <summary>Windows: the user's display language as a tag ("de-DE"), or null.</summary>
    string? WindowsDisplayLanguage();

    /// <summary>macOS: the first of the user's preferred languages as a tag ("pt-BR"), or null.</summary>
    string? MacFirstPreferredLanguage();
}

/// <summary>The computer's languages as this host read them (most preferred first), and where from, for the log.</summary>
internal sealed record SystemLanguageReading(IReadOnlyList<string> Preferred, string Source);

/// <summary>
/// Reads the user's language the way each system keeps it, for the game's grown-up words. The desktop
/// program is built with invariant globalization, so the runtime's cultures cannot say it: each
/// system is asked directly. Linux and other POSIX systems: gettext's order (LANGUAGE's list, unless
/// the messages locale is C or POSIX; then LC_ALL, LC_MESSAGES, LANG, the first that is set); Windows:
/// the user's display language; macOS: the first preferred language.
/// </summary>
internal static class SystemLanguage
{
    public static SystemLanguageReading Read() => Read(CurrentSystem(), NativeLanguageSources.Instance);

    public static SystemLanguageReading Read(OSPlatform system, ILanguageSources sources)
    {
        if (system == OSPlatform.Windows) return FromTag("the display language", SafeCall(sources.WindowsDisplayLanguage));
        if (system == OSPlatform.OSX) return FromTag("the first preferred language", SafeCall(sources.MacFirstPreferredLanguage));
        return FromEnvironment(sources.Environment);
    }

    private static OSPlatform CurrentSystem() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;

    /// <summary>A native call that fails (an old system, a missing library) means no language, never a failed start.</summary>
    private static string? SafeCall(Func<string?> read)
    {
        try { return read(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException) { return null; }
    }

    private static SystemLanguageReading FromTag(string what, string? tag) =>
        string.IsNullOrWhiteSpace(tag) ? new([], what + ": none") : new([tag.Trim()], $"{what}: {tag.Trim()}");

    /// <summary>
    /// The locale variables in gettext's order. The messages locale is the first set of LC_ALL,
    /// LC_MESSAGES and LANG (C when none is); when it is C or POSIX the language is English whatever
    /// LANGUAGE says. Otherwise LANGUAGE's colon-separated list comes first, then that locale.
    /// </summary>
    public static SystemLanguageReading FromEnvironment(Func<string, string?> environment)
    {
        string? locale = null, from = null;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (string.IsNullOrEmpty(value)) continue;
            (locale, from) = (value, name);
            break;
        }
        if (locale is null) return new(["C"], "no locale set: C");
        var shown = $"{from}={locale}";
        if (Languages.LanguagePart(locale) is "c" or "posix") return new([locale], shown);
        var list = environment("LANGUAGE");
        if (string.IsNullOrEmpty(list)) return new([locale], shown);
        var preferred = list.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        preferred.Add(locale);
        return new(preferred, $"LANGUAGE={list}, {shown}");
    }
}

/// <summary>The real sources: the process's environment, and each system's own call.</summary>
internal sealed partial class NativeLanguageSources : ILanguageSources
{
    public static NativeLanguageSources Instance { get; } = new();

    public string? Environment(string name) => System.Environment.GetEnvironmentVariable(name);

    public unsafe string? WindowsDisplayLanguage()
    {
        if (!OperatingSystem.IsWindows()) return null;
        var name = stackalloc char[LocaleNameMaxLength];
        // The length counts the closing zero; 0 is a failure.
        var length = LCIDToLocaleName(GetUserDefaultUILanguage(), name, LocaleNameMaxLength, 0);
        return length > 1 ? new string(name, 0, length - 1) : null;
    }

    public string? MacFirstPreferredLanguage()
    {
        if (!OperatingSystem.IsMacOS()) return null;
        var languages = CFLocaleCopyPreferredLanguages();
        if (languages == IntPtr.Zero) return null;
        try
        {
            if (CFArrayGetCount(languages) < 1) return null;
            var first = CFArrayGetValueAtIndex(languages, 0);
            var buffer = new byte[128];
            if (CFStringGetCString(first, buffer, buffer.Length, Utf8Encoding) == 0) return null;
            var end = Array.IndexOf(buffer, (byte)0);
            return Encoding.UTF8.GetString(buffer, 0, end < 0 ? buffer.Length : end);
        }
        finally
        {
            CFRelease(languages);
        }
    }

    private const int LocaleNameMaxLength = 85;
    private const uint Utf8Encoding = 0x08000100;
    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";

    [LibraryImport("kernel32.dll")]
    private static partial ushort GetUserDefaultUILanguage();

    [LibraryImport("kernel32.dll")]
    private static unsafe partial int LCIDToLocaleName(uint locale, char* name, int length, uint flags);

    [LibraryImport(CoreFoundation)]
    private static partial IntPtr CFLocaleCopyPreferredLanguages();

    [LibraryImport(CoreFoundation)]
    private static partial nint CFArrayGetCount(IntPtr array);

    [LibraryImport(CoreFoundation)]
    private static partial IntPtr CFArrayGetValueAtIndex(IntPtr array, nint index);

    [LibraryImport(CoreFoundation)]
    private static partial byte CFStringGetCString(IntPtr text, [Out] byte[] buffer, nint size, uint encoding);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(IntPtr value);
}
