/*
 * Captures 16-bit mono sound through native functions looked up by name at run time. Open loads
 * them, picks a device, starts it and wraps its handle in an instance; DeviceNames loads them
 * afresh just to list devices. The recorder's thread then polls TryRead for whole frames until
 * Failed is set or it is told to stop. Dispose ends the capture and gives the handle back, so it
 * comes last.
 */
using System.Runtime.InteropServices;
using Silk.NET.OpenAL;

namespace Torvane.Platform.VoiceChat;

/// <summary>A capture device through the audio library's capture entry points. Opening never fails the game: a
/// machine without the library or without a capture device gets null, and the voice chat stays silent.</summary>
public sealed unsafe class OpenAlMicrophone : IMicrophone
{
    private const int CaptureDeviceSpecifier = 0x310, CaptureSamples = 0x312, FormatMono16 = 0x1101;

    private readonly Entry entry;
    private readonly nint device;
    private bool disposed;

    /// <summary>
    /// The native functions by pointer. Each signature must match the C function that Load casts to
    /// it, since neither compiler nor runtime checks the call.
    /// </summary>
    private sealed class Entry
    {
        public required delegate* unmanaged[Cdecl]<byte*, uint, int, int, nint> Open;
        public required delegate* unmanaged[Cdecl]<nint, byte> Close;
        public required delegate* unmanaged[Cdecl]<nint, void> Start;
        public required delegate* unmanaged[Cdecl]<nint, void> Stop;
        public required delegate* unmanaged[Cdecl]<nint, void*, int, void> Samples;
        public required delegate* unmanaged[Cdecl]<nint, int, int, int*, void> GetIntegers;
        public required delegate* unmanaged[Cdecl]<nint, int, byte*> GetString;
        public required delegate* unmanaged[Cdecl]<nint, int> GetError;
    }

    private OpenAlMicrophone(Entry entry, nint device, string name)
    {
        this.entry = entry;
        this.device = device;
        Name = name;
    }

    public string Name { get; }
    /// <summary>
    /// Set by TryRead on a device error and not reset here; VoiceRecorder.RequiresRestart reads it.
    /// </summary>
    public bool Failed { get; private set; }

    /// <summary>The capture devices present; empty without the library.</summary>
    public static IReadOnlyList<string> DeviceNames(Action<string> log) => Load(log) is { } e ? List(e) : [];

    /// <summary>Opens the device named <paramref name="deviceName"/>, or the default one when it is null or absent.</summary>
    public static OpenAlMicrophone? Open(string? deviceName, Action<string> log)
    {
        if (Load(log) is not { } e) return null;
        var names = List(e);
        if (deviceName != null && !names.Contains(deviceName))
        {
            log($"[Voice] No microphone named '{deviceName}'; using the default one.");
            deviceName = null;
        }
        nint device;
        // GetBytes adds no terminator, so the zero C expects is appended here. A null array pins
        // as a null pointer, which asks for the default device.
        var utf8 = deviceName == null ? null : System.Text.Encoding.UTF8.GetBytes(deviceName + "\0");
        // The last argument is the capture buffer in samples: 16000 / 2 = 8000, half a second or
        // 25 frames of slack for a late reader.
        fixed (byte* name = utf8) device = e.Open(name, VoiceFormat.SampleRate, FormatMono16, VoiceFormat.SampleRate / 2);
        if (device == 0)
        {
            log("[Voice] No microphone could be opened; voice chat sends nothing.");
            return null;
        }
        e.Start(device);
        return new OpenAlMicrophone(e, device, deviceName ?? (names.Count > 0 ? names[0] : "default"));
    }

    public bool TryRead(Span<short> frame, TimeSpan wait)
    {
        var until = DateTime.UtcNow + wait;
        while (!disposed)
        {
            int available;
            entry.GetIntegers(device, CaptureSamples, 1, &available);
            // The error must be checked before the count is used, because a failed query leaves no
            // valid count.
            if (entry.GetError(device) != 0) { Failed = true; return false; }
            // Samples are taken only as a whole frame: with 200 of 320 ready they stay in the
            // device buffer, and the loop sleeps and asks again.
            if (available >= frame.Length)
            {
                fixed (short* to = frame) entry.Samples(device, to, frame.Length);
                return true;
            }
            if (DateTime.UtcNow >= until) return false;
            Thread.Sleep(5);
        }
        return false;
    }

    /// <summary>
    /// The reading thread must have ended first, as TryRead uses the same handle without a lock;
    /// VoiceRecorder joins its thread before calling this. Repeated calls do nothing.
    /// </summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        entry.Stop(device);
        entry.Close(device);
    }

    private static List<string> List(Entry e)
    {
        var names = new List<string>();
        byte* p = e.GetString(0, CaptureDeviceSpecifier);
        // The names lie back to back, each ended by a zero, with an empty one closing the list.
        // After "Mic" the pointer moves 3 + 1 bytes, to the next name or the closing zero.
        while (p != null && *p != 0)
        {
            string name = Marshal.PtrToStringUTF8((nint)p) ?? "";
            names.Add(name);
            p += System.Text.Encoding.UTF8.GetByteCount(name) + 1;
        }
        return names;
    }

    private static Entry? Load(Action<string> log)
    {
        try
        {
            var alc = ALContext.GetApi(false);
            // Throwing on a missing function makes loading all or nothing: the catch below turns
            // it into a log line and null, so no Entry holds a null pointer.
            void* F(string name) => alc.GetProcAddress(null, name) is var f && f != null ? f : throw new EntryPointNotFoundException(name);
            return new Entry
            {
                Open = (delegate* unmanaged[Cdecl]<byte*, uint, int, int, nint>)F("alcCaptureOpenDevice"),
                Close = (delegate* unmanaged[Cdecl]<nint, byte>)F("alcCaptureCloseDevice"),
                Start = (delegate* unmanaged[Cdecl]<nint, void>)F("alcCaptureStart"),
                Stop = (delegate* unmanaged[Cdecl]<nint, void>)F("alcCaptureStop"),
                Samples = (delegate* unmanaged[Cdecl]<nint, void*, int, void>)F("alcCaptureSamples"),
                GetIntegers = (delegate* unmanaged[Cdecl]<nint, int, int, int*, void>)F("alcGetIntegerv"),
                GetString = (delegate* unmanaged[Cdecl]<nint, int, byte*>)F("alcGetString"),
                GetError = (delegate* unmanaged[Cdecl]<nint, int>)F("alcGetError"),
            };
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            log($"[Voice] No audio capture library ({ex.GetType().Name}: {ex.Message}); voice chat sends nothing.");
            return null;
        }
    }
}
