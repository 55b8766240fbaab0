/*
 * Binds ICU's C functions at run time, because their exported names end in the major version and
 * so cannot be fixed in an import attribute. Load finds a library and hands it to the private
 * constructor, which resolves the functions and configures one native checker. Skeleton and
 * IsModeratelyRestrictive then both query that checker, and every status ICU reports goes through
 * Ok, which turns an error into an exception.
 */
using System.Runtime.InteropServices;

namespace Tallyo.Backend.Tests.Support;

/// <summary>
/// ICU's own spoof checker (UTS #39) through its C API, from the libicu of this machine, whose
/// symbols carry the library's major version: the yardstick the name rule is checked against.
/// </summary>
public sealed class IcuSpoofChecker
{
    private const int RestrictionLevelCheck = 16;
    private const int ModeratelyRestrictive = 0x40000000;

    private readonly nint _checker;
    private readonly GetSkeleton _skeleton;
    /// <summary>
    /// Kept in a field, as is the skeleton function, because it is called for each query; the
    /// opening and setup functions are needed only in the constructor.
    /// </summary>
    private readonly Check2 _check;

    private IcuSpoofChecker(int version, nint library)
    {
        Version = version;
        var open = Marshal.GetDelegateForFunctionPointer<Open>(NativeLibrary.GetExport(library, $"uspoof_open_{version}"));
        _skeleton = Marshal.GetDelegateForFunctionPointer<GetSkeleton>(NativeLibrary.GetExport(library, $"uspoof_getSkeleton_{version}"));
        _check = Marshal.GetDelegateForFunctionPointer<Check2>(NativeLibrary.GetExport(library, $"uspoof_check2_{version}"));
        var setChecks = Marshal.GetDelegateForFunctionPointer<SetChecks>(NativeLibrary.GetExport(library, $"uspoof_setChecks_{version}"));
        var setLevel = Marshal.GetDelegateForFunctionPointer<SetRestrictionLevel>(NativeLibrary.GetExport(library, $"uspoof_setRestrictionLevel_{version}"));
        var status = 0;
        _checker = open(ref status);
        Ok(status);
        // Leaves the restriction level as the check to run, so other spoof tests do not decide the
        // answer; the level itself is set next.
        setChecks(_checker, RestrictionLevelCheck, ref status);
        Ok(status);
        setLevel(_checker, ModeratelyRestrictive);
    }

    private delegate nint Open(ref int status);

    /// <summary>
    /// ICU takes UTF-16 text, so both the string and the char array must be marshalled as 16-bit
    /// units; the lengths passed are therefore string lengths, not code point counts.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl, CharSet = CharSet.Unicode)]
    private delegate int GetSkeleton(nint checker, uint type, [MarshalAs(UnmanagedType.LPWStr)] string id, int length, [Out] char[] destination, int capacity, ref int status);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl, CharSet = CharSet.Unicode)]
    private delegate int Check2(nint checker, [MarshalAs(UnmanagedType.LPWStr)] string id, int length, nint result, ref int status);

    private delegate void SetChecks(nint checker, int checks, ref int status);

    private delegate void SetRestrictionLevel(nint checker, int level);

    /// <summary>ICU's major version.</summary>
    public int Version { get; }

    /// <summary>The checker of the newest libicui18n.so.N on the machine, or null with none.</summary>
    public static IcuSpoofChecker? Load()
    {
        // Counts down so that the highest installed version wins; versions outside 50 to 90 are
        // not tried.
        for (var version = 90; version >= 50; version--)
        {
            if (NativeLibrary.TryLoad($"libicui18n.so.{version}", out var library))
            {
                return new IcuSpoofChecker(version, library);
            }
        }

        return null;
    }

    public string Skeleton(string text)
    {
        // A skeleton can be longer than its text, so a 3-character name gets 76 characters of room
        // and an empty one 16. If that were still too small, ICU would report an overflow error
        // and Ok would throw rather than return a cut skeleton.
        var buffer = new char[text.Length * 20 + 16];
        var status = 0;
        var length = _skeleton(_checker, 0, text, text.Length, buffer, buffer.Length, ref status);
        Ok(status);
        return new string(buffer, 0, length);
    }

    /// <summary>Whether ICU finds <paramref name="text"/> within the moderately restrictive level.</summary>
    public bool IsModeratelyRestrictive(string text)
    {
        var status = 0;
        var failed = _check(_checker, text, text.Length, 0, ref status);
        Ok(status);
        // The return value is a bit set of failed checks, so only the restriction bit is tested;
        // zero there means the text passed.
        return (failed & RestrictionLevelCheck) == 0;
    }

    private static void Ok(int status)
    {
        // ICU uses zero for success and negative values for warnings, so only positive values are
        // errors.
        if (status > 0)
        {
            throw new InvalidOperationException($"ICU failed with status {status}.");
        }
    }
}
