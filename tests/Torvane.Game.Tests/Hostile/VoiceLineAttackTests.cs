/*
 * Sends forged calls for voice lines and movement effects and checks that client a drops them
 * without playing anything. The match comes from CombatAuthorityTests.Match, which supplies a
 * human, a bot and the intruder x. Two checks are covered in turn: whether the sender carries the
 * combatant at all, and, when it does, whether the indices exist in that combatant's voice or
 * movement. Both tests take the drop count and the played-line tally first, send, wait for the
 * exact number of new drops, then compare.
 */
using Torvane.Platform;
using Torvane.Protocol;

namespace Torvane.Game.Tests.Hostile;

/// <summary>A modified client makes others' combatants speak, jump and land, and its own say what no voice has.</summary>
public sealed class VoiceLineAttackTests
{
    /// <summary>The three calls that play a combatant's voice or movement, with honest arguments.</summary>
    static readonly (string Call, object?[] Arguments)[] PresentationCalls =
    [
        (Orm_ModernVoiceManager.Call, [Orm_ModernVoiceManager.Reload, 0]),
        (Orm_ModernVoiceManager.Call, [Orm_ModernVoiceManager.Grenade, 0, 0]),
        ("MovementPlaySound", [1, 0, 0]),
        ("MovementPlayAnimation", [0, 0]),
    ];

    /// <summary>
    /// Reads the client's running total of voice lines played. The total is compared before and
    /// after the calls, so a line that had already finished by the time of the check would still
    /// show.
    /// </summary>
    static int Lines(MatchClient c) => c.Host.Services.Get<VoiceLineTally>().played;

    [Fact]
    public void Voice_and_movement_calls_from_anyone_but_the_carrier_are_refused_on_the_human_and_on_the_bot()
    {
        var (s, a, me, bot, x) = CombatAuthorityTests.Match();
        using var _ = s;
        // Both counts are taken after the match is set up, so that earlier drops or lines do not
        // enter the comparison.
        int drops = a.Client.Drops.Count, lines = Lines(a);

        // Each call goes once to the human and once to the bot, since a carries both and has to
        // guard them alike.
        foreach (var (call, arguments) in PresentationCalls)
        {
            CombatAuthorityTests.Call(x, me, RpcTarget.All, call, arguments);
            CombatAuthorityTests.Call(x, bot, RpcTarget.All, call, arguments);
        }
        // With four entries sent to two combatants, exactly 8 new drops are expected. A single
        // call let through leaves the count at 7, and the wait fails.
        s.Until(() => a.Client.Drops.Count == drops + 2 * PresentationCalls.Length, "every forged call to be dropped");
        s.Frames(10);

        Assert.True(a.Host.Logger.Contains($"Dropped PlayVoiceLine from actor {x.Actor}: only actor {a.Actor} tells what this combatant says"));
        Assert.True(a.Host.Logger.Contains($"Dropped MovementPlaySound from actor {x.Actor}: only actor {a.Actor} tells how this combatant moves"));
        Assert.True(a.Host.Logger.Contains($"Dropped MovementPlayAnimation from actor {x.Actor}: only actor {a.Actor} tells how this combatant moves"));
        Assert.Equal(lines, Lines(a));
        // The tally covers voice lines only, so the sound sources are checked as well; the
        // movement sources would reveal a jump or landing sound.
        Assert.False(me.thirdPersonPlayerModel!.soundVoice!.IsPlaying || bot.thirdPersonPlayerModel!.soundVoice!.IsPlaying);
        Assert.False(me.movementSoundSource!.IsPlaying || bot.movementSoundSource!.IsPlaying);
        Assert.True(me.IsAlive() && bot.IsAlive());
        Assert.Equal(0, a.Host.Logger.ExceptionCount);
    }

    /// <summary>Indices no voice set or movement has, each with the reason it is refused.</summary>
    public static TheoryData<string, object?[], string> OutOfRange => new()
    {
        { Orm_ModernVoiceManager.Call, [7, 0], "7 is no voice line category" },
        { Orm_ModernVoiceManager.Call, [-1, 0], "-1 is no voice line category" },
        { Orm_ModernVoiceManager.Call, [Orm_ModernVoiceManager.Reload, 1000], "its voice has no line 1000 in category 4, entry 0" },
        { Orm_ModernVoiceManager.Call, [Orm_ModernVoiceManager.Spotted, -1], "its voice has no line -1 in category 0, entry 0" },
        { Orm_ModernVoiceManager.Call, [Orm_ModernVoiceManager.Grenade, 0, 1000], "its voice has no line 0 in category 5, entry 1000" },
        { Orm_ModernVoiceManager.Call, [Orm_ModernVoiceManager.Melee, 0, -1], "its voice has no line 0 in category 6, entry -1" },
        { "MovementPlaySound", [3, 0, 0], "3 is no movement sound" },
        { "MovementPlaySound", [1, 1000, 0], "1000 is no jump of this movement" },
        { "MovementPlaySound", [2, 0, -1], "-1 is no clip of movement sound 2" },
        { "MovementPlayAnimation", [1, 0], "1 is no movement animation" },
        { "MovementPlayAnimation", [0, int.MinValue], $"{int.MinValue} is no jump of this movement" },
    };

    /// <summary>
    /// Each row runs in a match of its own, so one refused call cannot hide the effect of another.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void The_carriers_own_calls_with_indices_its_voice_or_movement_lacks_are_refused(string call, object?[] arguments, string reason)
    {
        var (s, a, me, bot, x) = CombatAuthorityTests.Match();
        using var _ = s;
        // This combatant is x's own, so the check on the carrier passes and the refusal has to
        // come from the indices.
        var own = CombatAuthorityTests.Spawn(s, x, a, team: 1);
        int drops = a.Client.Drops.Count, lines = Lines(a);

        CombatAuthorityTests.Call(x, own, RpcTarget.All, call, arguments);
        s.Until(() => a.Client.Drops.Count == drops + 1, "the call to be dropped");
        s.Frames(5);

        Assert.True(a.Host.Logger.Contains($"Dropped {call} from actor {x.Actor}: {reason}"));
        Assert.Equal(lines, Lines(a));
        Assert.False(own.thirdPersonPlayerModel!.soundVoice!.IsPlaying);
        Assert.True(me.IsAlive() && bot.IsAlive() && own.IsAlive());
        Assert.Equal(0, a.Host.Logger.ExceptionCount);
    }
}
