using System.Diagnostics;
using System.Globalization;
using Torvane.Bench.Relay;
using Torvane.Platform;
using Torvane.Platform.Animation;
using Torvane.Platform.Content;

namespace Torvane.Bench;

/// <summary>
/// The body animator alone: N bodies' bone nodes stepped by the game's animator set-up, each running in another
/// direction with a reload or a recoil now and then, on a headless host with nothing drawn. The last line reads
/// "anim: bodies=N steps=S per-second=P alloc=B B/step".
/// </summary>
public sealed class AnimBench : IBenchCommand
{
    public string Name => "anim";
    public string Summary => "body animator steps per second, no drawing ([--bodies 16] [--seconds 5])";

    public int Run(string[] args)
    {
        int bodies, seconds;
        try
        {
            var options = new BenchArgs(args);
            (bodies, seconds) = (options.Int("bodies", 16), options.Int("seconds", 5));
            if (bodies is 0 or > 1000 || seconds is 0 or > 600) throw new ArgumentException("--bodies needs 1 to 1000 and --seconds 1 to 600.");
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"anim: {e.Message}");
            return 2;
        }

        using var host = new Host(new HostOptions { Headless = true, Seed = 7 });
        var skeleton = BodySkeleton.Create(1f);
        var controller = BodyAnimations.Load(new ContentLoader(ContentRoot.Locate())).Controller(skeleton, new Orm_GameInformation().allAnimatorAnimationSets);
        var animators = new Animator[bodies];
        for (int i = 0; i < bodies; i++)
        {
            var root = host.CreateNode($"body {i}");
            var bones = new SceneNode[skeleton.Count];
            for (int b = 0; b < bones.Length; b++)
                bones[b] = host.CreateNode(skeleton.Bones[b].Name, skeleton.Bones[b].Parent < 0 ? root : bones[skeleton.Bones[b].Parent]);
            animators[i] = root.AddComponent<Animator>();
            animators[i].Enabled = false; // stepped below, not by the host
            animators[i].Play(controller, bones);
        }

        const float dt = 1f / 60f;
        long steps = 0;
        var clock = Stopwatch.StartNew();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; clock.Elapsed.TotalSeconds < seconds; frame++)
            for (int i = 0; i < bodies; i++)
            {
                var a = animators[i];
                float heading = (frame * 0.01f + i) % (MathF.PI * 2);
                a.SetFloat("walkSpeed", 3f + i % 4);
                a.SetFloat("walkX", MathF.Sin(heading));
                a.SetFloat("walkZ", MathF.Cos(heading));
                if ((frame + i * 13) % 150 == 0) a.CrossFade("Rifle Reload", 0.1f, BodyAnimations.ActionLayer);
                if ((frame + i * 7) % 20 == 0) a.Play("Rifle Fire", BodyAnimations.FireLayer);
                a.Step(dt);
                steps++;
            }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"anim: bodies={bodies} steps={steps} per-second={steps / clock.Elapsed.TotalSeconds:0} alloc={(double)allocated / steps:0.0} B/step"));
        return 0;
    }
}
