using System.Globalization;
using Torvane.Platform;
using Torvane.Platform.UI;
using Torvane.Platform.VoiceChat;

namespace Torvane.UI;

public sealed class Orm_OptionsMasterVolume() : SliderOption("Master Volume", "Volume of everything.", "audioVolume", 1f, 0f, 1f)
{
    protected override void Apply(Host host, float value) => host.Audio.MasterVolume = value;
    protected override string Format(float value) => (value * 100f).ToString("F0", CultureInfo.InvariantCulture) + "%";
}

public sealed class Orm_OptionsVoiceChatMode() : DropdownOption("Voice Chat Mode", "How you want to communicate in-game with the voice chat.",
    "voiceMode", 0, ["Push To Talk", "Detection", "Disabled"])
{
    protected override void Apply(Host host, int value) => Orm_GameSettings.Of(host).voiceChatTransmitMode = (VoiceTransmitMode)value;
}

/// <summary>
/// The capture device for voice chat, stored by name. With no device, or a stored one that is gone, the list
/// stays empty and the recorder keeps what it has. Headless hosts have no devices.
/// </summary>
public sealed class Orm_OptionsMicrophone : Orm_OptionBase
{
    public const string Key = "voiceChatMicrophone";

    /// <summary>The device names; OpenAL's capture devices unless a test gives others.</summary>
    public Func<Host, IReadOnlyList<string>> deviceNames = host => host.Headless ? [] : OpenAlMicrophone.DeviceNames(host.Logger.Info);
    /// <summary>Opens a device by name for the recorder.</summary>
    public Func<Host, string, IMicrophone?> openDevice = (host, name) => OpenAlMicrophone.Open(name, host.Logger.Info);

    IReadOnlyList<string> shown = [];

    public override string GetDisplayName() => "Voice Chat Microphone";
    public override string GetHoverText() => "The Microphone you want to use for the in-game voice chat.";
    public override OptionType GetOptionType() => OptionType.Dropdown;

    public override void OnDropdownStart(UIText txt, UIDropdown dropdown)
    {
        var host = txt.Host;
        var devices = deviceNames(host);
        string stored = host.Settings?.GetString(Key, devices.Count > 0 ? devices[0] : "") ?? (devices.Count > 0 ? devices[0] : "");
        if (stored.Length == 0 || !devices.Contains(stored)) return;
        UseDevice(host, stored);
        shown = devices;
        dropdown.ClearOptions();
        dropdown.AddOptions(devices);
        dropdown.SetValueWithoutNotify(Math.Max(0, devices.ToList().IndexOf(stored)));
    }

    public override void OnDropdowChange(UIText txt, int newValue)
    {
        if (newValue < 0 || newValue >= shown.Count) return;
        UseDevice(txt.Host, shown[newValue]);
        txt.Host.Settings?.SetString(Key, shown[newValue]);
    }

    void UseDevice(Host host, string name)
    {
        // Replacing the recorder opens the new device and restarts recording on it.
        host.Voice?.UseMicrophone(() => openDevice(host, name));
    }
}
