using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Net;
using Torvane.Platform.UI;
using Torvane.Platform.VoiceChat;

namespace Torvane;

/// <summary>The voice chat's templates (the networked voice object, a talker row) and its place in the match UI.</summary>
public static class VoiceChatLayout
{
    public const string RowTemplate = "UI/Voice Chat Row";

    public static void Register(Host host)
    {
        host.Templates.Register(Orm_NexoVoiceBehaviour.TemplateName, node =>
        {
            node.AddComponent<NetView>();
            node.AddComponent<AudioSource>();
            node.AddComponent<VoiceSpeaker>();
            node.AddComponent<Orm_NexoVoiceBehaviour>();
        });
        host.Templates.Register(RowTemplate, node =>
        {
            node.AddComponent<UIRect>().Place(new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(320, 36));
            var name = UIBuild.Text(host, "Name", node, r => r.Stretch(), "", 26, TextAnchor.MiddleRight);
            node.AddComponent<Orm_NexoVoiceChatUI>(u => u.playerName = name);
        });
    }

    /// <summary>The talker list at the right edge of <paramref name="hudRoot"/>, and the voice chat on it.</summary>
    public static Orm_NexoVoiceChat Build(Host host, SceneNode hudRoot)
    {
        var list = UIBuild.Node(host, "Voice Chat", hudRoot, r => r.Place(new Vec2(1f, 0.5f), new Vec2(-20, 0), new Vec2(320, 400)));
        list.AddComponent<UILayoutGroup>(l => { l.Spacing = 4; l.ControlChildSize = false; });
        return list.AddComponent<Orm_NexoVoiceChat>(v => v.uiGo = list);
    }
}
