using System.Runtime.InteropServices;

namespace Tallyo.Game.Tests.Ui;

/// <summary>
/// The bidirectional algorithm of ICU (the libicu that .NET itself runs on), as an independent
/// reference for the order the standard gives a text.
/// </summary>
internal sealed class IcuBidi
{
    private const ushort KeepBaseCombining = 1, DoMirroring = 2, RemoveBidiControls = 8;

    private readonly OpenFn _open;
    private readonly SetParaFn _setPara;
    private readonly WriteReorderedFn _writeReordered;
    private readonly CloseFn _close;
    private readonly SetLineFn _setLine;

    private IcuBidi(IntPtr library, string suffix)
    {
        _open = Export<OpenFn>(library, "ubidi_open" + suffix);
        _setPara = Export<SetParaFn>(library, "ubidi_setPara" + suffix);
        _writeReordered = Export<WriteReorderedFn>(library, "ubidi_writeReordered" + suffix);
        _close = Export<CloseFn>(library, "ubidi_close" + suffix);
        _setLine = Export<SetLineFn>(library, "ubidi_setLine" + suffix);
    }

    private delegate IntPtr OpenFn();

    // UTF-16 crosses as ushort arrays: delegates would marshal char as one-byte characters.
    private delegate void SetParaFn(IntPtr bidi, ushort[] text, int length, byte level, IntPtr embeddingLevels, ref int error);

    private delegate int WriteReorderedFn(IntPtr bidi, [Out] ushort[] destination, int size, ushort options, ref int error);

    private delegate void CloseFn(IntPtr bidi);

    private delegate void SetLineFn(IntPtr paragraph, int start, int limit, IntPtr line, ref int error);

    /// <summary>ICU's common library, or null (with the reason) when the machine has none.</summary>
    public static IcuBidi? Load(out string reason)
    {
        for (int version = 90; version >= 50; version--)
        {
            if (NativeLibrary.TryLoad($"libicuuc.so.{version}", out IntPtr library))
            {
                reason = string.Empty;
                return new IcuBidi(library, "_" + version);
            }
        }

        reason = "ICU's libicuuc is not installed (Debian package libicu72, which .NET needs anyway).";
        return null;
    }

    /// <summary>ICU's level for a paragraph in the direction of its first strong letter, left to right without one.</summary>
    public const byte FirstStrong = 0xFE;

    /// <summary>
    /// The part of a paragraph at <paramref name="level"/> (1 right to left, or <see cref="FirstStrong"/>)
    /// from <paramref name="start"/>, <paramref name="length"/> long, as one line of it (the paragraph
    /// resolved as a whole, the line reordered), in visual order: marks after their letter, brackets
    /// mirrored, bidi controls and joiners left out.
    /// </summary>
    public string Reorder(string paragraph, int start, int length, byte level)
    {
        if (length == 0)
        {
            return string.Empty;
        }

        IntPtr bidi = _open();
        IntPtr line = _open();
        try
        {
            int error = 0;
            // ICU keeps a pointer to the text after setPara returns: the array is pinned and kept alive.
            ushort[] text = GC.AllocateArray<ushort>(paragraph.Length, pinned: true);
            for (int i = 0; i < text.Length; i++)
            {
                text[i] = paragraph[i];
            }

            _setPara(bidi, text, text.Length, level, IntPtr.Zero, ref error);
            Assert.True(error <= 0, $"ubidi_setPara failed with {error}");
            _setLine(bidi, start, start + length, line, ref error);
            Assert.True(error <= 0, $"ubidi_setLine failed with {error}");
            var output = new ushort[(2 * length) + 1];
            int written = _writeReordered(line, output, output.Length, KeepBaseCombining | DoMirroring | RemoveBidiControls, ref error);
            Assert.True(error <= 0, $"ubidi_writeReordered failed with {error}");
            GC.KeepAlive(text);
            return new string(output.Take(written).Select(u => (char)u).ToArray());
        }
        finally
        {
            _close(line);
            _close(bidi);
        }
    }

    private static T Export<T>(IntPtr library, string name) where T : Delegate =>
        Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(library, name));
}
