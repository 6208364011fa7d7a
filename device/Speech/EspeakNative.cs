using System.Runtime.InteropServices;

namespace DesktopDevice.Speech;

/// <summary>
/// The few calls of the espeak-ng library (libespeak-ng.so.1) the desktop device uses, in its synchronous mode: the
/// library hands the synthesized samples to a callback while the synthesis call runs. The library keeps one global
/// state, so every call is made from one thread (<see cref="EspeakSynthesizer"/>'s).
/// </summary>
internal static class EspeakNative
{
    /// <summary>The library's file name; Debian's runtime package ships only this one.</summary>
    public const string Library = "libespeak-ng.so.1";

    /// <summary>Samples come back through the callback while espeak_Synth runs.</summary>
    public const int AudioOutputSynchronous = 2;

    /// <summary>Keeps the library from ending the process when its data cannot be read.</summary>
    public const int InitializeDontExit = 0x8000;

    /// <summary>Positions count characters.</summary>
    public const int PositionCharacter = 1;

    /// <summary>The text is UTF-8; no SSML and no phoneme input flags, so every character is text to read.</summary>
    public const uint CharsUtf8 = 1;

    public const int ErrorOk = 0;

    /// <summary>Speaking rate in words a minute (80 to 450; 175 is normal).</summary>
    public const int ParameterRate = 1;

    /// <summary>Volume in percent (0 to 200; 100 is normal).</summary>
    public const int ParameterVolume = 2;

    /// <summary>Base pitch (0 to 100; 50 is normal).</summary>
    public const int ParameterPitch = 3;

    /// <summary>Return 0 to go on, 1 to stop the synthesis.</summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int SynthCallback(IntPtr samples, int count, IntPtr events);

    [DllImport(Library, EntryPoint = "espeak_Initialize")]
    public static extern int Initialize(int output, int bufferMilliseconds, IntPtr dataPath, int options);

    [DllImport(Library, EntryPoint = "espeak_SetSynthCallback")]
    public static extern void SetSynthCallback(SynthCallback callback);

    [DllImport(Library, EntryPoint = "espeak_Synth")]
    public static extern int Synth(byte[] text, UIntPtr size, uint position, int positionType, uint endPosition, uint flags,
        IntPtr uniqueIdentifier, IntPtr userData);

    [DllImport(Library, EntryPoint = "espeak_SetParameter")]
    public static extern int SetParameter(int parameter, int value, int relative);

    [DllImport(Library, EntryPoint = "espeak_SetVoiceByName")]
    public static extern int SetVoiceByName([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    /// <summary>A null-terminated array of voice records (espeak_VOICE), owned by the library.</summary>
    [DllImport(Library, EntryPoint = "espeak_ListVoices")]
    public static extern IntPtr ListVoices(IntPtr voiceSpec);

    /// <summary>The leading fields of espeak_VOICE; the languages are a list of (priority byte, name, NUL) ending in a 0 byte.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct Voice
    {
        public IntPtr Name;
        public IntPtr Languages;
        public IntPtr Identifier;
    }
}
