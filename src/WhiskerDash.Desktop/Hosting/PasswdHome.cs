using System.Runtime.InteropServices;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>The account's home folder as the system's user database has it (getpwuid), for when HOME is unset or unusable.</summary>
internal static partial class PasswdHome
{
    // struct passwd on 64-bit Linux: name, passwd, uid, gid, gecos, then dir. Where the C library
    // is not glibc the lookup fails and HOME is needed.
    private const int DirOffset = 32;

    public static string? OfThisAccount()
    {
        if (OperatingSystem.IsWindows()) return null;
        if (!OperatingSystem.IsLinux())
        {
            // .NET looks the account up itself when HOME is unset; elsewhere the struct differs.
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            return string.IsNullOrEmpty(home) ? null : home;
        }
        try
        {
            var entry = getpwuid(geteuid());
            if (entry == IntPtr.Zero || IntPtr.Size != 8) return null;
            var dir = Marshal.ReadIntPtr(entry, DirOffset);
            return dir == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(dir);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial uint geteuid();

    [LibraryImport("libc.so.6")]
    private static partial IntPtr getpwuid(uint uid);
}
