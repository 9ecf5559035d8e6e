using System.Globalization;
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Game.Foundation.Pooling;
using TypingParty.Game.Modes.TypingRace;
using TypingParty.Game.Modes.TypingRace.TypingRun;

namespace TypingParty.Game.Tests.Modes.TypingRace.TypingRun;

/// <summary>Road blocks taken from and given back to the level's pool: clean on reuse, never on two roads, all back after the final's clearing.</summary>
public sealed class RoadBlockPoolTests : GameTestBase
{
    private static readonly TypeRaceGameRoadBlock Template = TypeRaceRoadBlockTemplate.Create();

    /// <summary>Every part of the block as a player would see it: active, pose, letter and colour (the root's place aside).</summary>
    private static List<string> Look(TypeRaceGameRoadBlock block)
    {
        var lines = new List<string>
        {
            Invariant($"root {block.SceneObject.ActiveSelf} {block.Transform.LocalScale} {block.Transform.LocalRotation}"),
        };
        void Walk(Transform t, string path)
        {
            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                var p = path + "/" + child.SceneObject.Name;
                var text = child.GetComponent<WorldText>();
                lines.Add(Invariant($"{p} {child.SceneObject.ActiveSelf} {child.LocalPosition} {child.LocalScale} {child.LocalRotation} '{text?.Text}' {text?.Color}"));
                Walk(child, p);
            }
        }
        Walk(block.Transform, "");
        return lines;
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    [Theory]
    [InlineData("popping")]
    [InlineData("growing its letter")]
    [InlineData("checked")]
    [InlineData("erred")]
    [InlineData("breaking")]
    [InlineData("broken")]
    public void A_block_given_back_whatever_it_was_doing_comes_out_again_as_a_new_copy(string doing)
    {
        var pool = new SceneObject("Pools").AddComponent<ObjectPooler>();
        pool.Pool.Add(new PoolObjects { Tag = PooledObjectType.RoadBlock, Prefab = Template.SceneObject, Size = 1 });
        var road = new SceneObject("Road");
        road.Transform.Position = new Vector3(3f, 0f, 1f);
        road.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        TypeRaceGameRoadBlock Take() => TypeRaceGameRoadBlock.Take(pool, road.Transform)!;

        var block = Take();
        block.DisplayText("Q");
        Game.Step();
        var calls = 0;
        void Count() => calls++;
        switch (doing)
        {
            case "popping": block.SetVisible(Count); Game.StepSeconds(0.05f); break;
            case "growing its letter": block.SetVisible(Count); Game.StepSeconds(0.15f); break;
            case "checked": block.DisplayCheckMark(Count); Game.StepSeconds(0.05f); break;
            case "erred": block.ShowError("X", "Q"); Game.StepSeconds(0.1f); break;
            case "breaking": block.DestroyBlock(Count); Game.StepSeconds(0.1f); break;
            case "broken": block.DestroyBlock(Count); Game.StepSeconds(0.5f); break;
        }
        if (doing == "broken")
        {
            // A broken block goes back by itself, once its break is over.
            Assert.Equal(1, calls);
            Assert.False(block.SceneObject.ActiveSelf);
            Assert.NotSame(road.Transform, block.Transform.Parent);
        }
        else
        {
            block.Release();
        }
        calls = 0;

        var again = Take();
        Assert.Same(block, again);
        Assert.Same(road.Transform, again.Transform.Parent);
        var fresh = EngineObject.Instantiate(Template, road.Transform);
        again.DisplayText("H");
        fresh.DisplayText("H");
        Game.Step();
        Assert.Equal(Look(fresh), Look(again));

        // Nothing of its old life runs on: no callback, no tween, no flying letter.
        Game.StepSeconds(1.6f);
        Assert.Equal(0, calls);
        Assert.Equal(Look(fresh), Look(again));

        // And it pops in and breaks as a new one does.
        again.SetVisible(Count);
        fresh.SetVisible(null);
        Game.StepSeconds(0.6f);
        Assert.Equal(1, calls);
        Assert.Equal(Look(fresh), Look(again));
        again.DestroyBlock(Count);
        Game.StepSeconds(0.5f);
        Assert.Equal(2, calls);
        Assert.False(again.SceneObject.ActiveSelf);
        Assert.True(again.IsAlive());
    }

    private RunRig Start(bool final, float duration, params TypeRunZarboBotConfig[] bots)
    {
        var rig = new RunRig(Game, final ? TypeRunLevelTemplate.FinalName : TypeRunLevelTemplate.Name,
            RunRig.Set("cat\ndog\nstrawberry\nwatermelon\npharmacist\nelephant", duration, bots));
        rig.RunCountdown();
        return rig;
    }

    /// <summary>
    /// Every block the pool made is on exactly one road, under that road's container, or waits inactive in the pool:
    /// none is lost, destroyed or shared.
    /// </summary>
    private static void AssertEveryBlockAccountedFor(RunRig rig)
    {
        var pool = rig.Player.BlockPool!;
        var queued = pool.PoolDictionary![PooledObjectType.RoadBlock].ToList();
        var made = pool.Pool.Single(e => e.Tag == PooledObjectType.RoadBlock).Size;
        var seen = new HashSet<TypeRaceGameRoadBlock>();
        foreach (var runner in rig.Run.Players.Cast<TypeRunZarboEntity>())
        {
            var road = runner.RoadContainer!;
            for (var i = 0; i < road.ChildCount; i++)
            {
                var block = road.GetChild(i).GetComponent<TypeRaceGameRoadBlock>()!;
                Assert.True(block.IsAlive());
                Assert.True(seen.Add(block), $"{block.Name} is on two roads");
                Assert.True(block.SceneObject.ActiveSelf);
                Assert.Same(pool, block.Pool);
            }
            foreach (var block in runner.StageBlocks.Concat(runner.TemporaryBlocks)) Assert.Same(road, block.Transform.Parent);
        }
        foreach (var o in queued)
        {
            var block = o.GetComponent<TypeRaceGameRoadBlock>()!;
            Assert.True(block.IsAlive());
            Assert.True(seen.Add(block), $"{block.Name} is queued and on a road");
            Assert.False(o.ActiveSelf);
        }
        Assert.Equal(made, seen.Count);
    }

    [Fact]
    public void Blocks_broken_away_are_reused_by_any_road_and_no_block_is_ever_on_two_roads()
    {
        // Bots that always miss break their answers away; the others lay right ones: blocks go back and out all the time.
        var rig = Start(false, 30f, RunRig.Bot("Miss", chance: 0, minCps: 8, maxCps: 10), RunRig.Bot("Hit", chance: 100, minCps: 8, maxCps: 10),
            RunRig.Bot("Both", chance: 50, minCps: 8, maxCps: 10));
        var pool = rig.Player.BlockPool!;
        var made = pool.Pool[0].Size;
        var runners = rig.Run.Players.Cast<TypeRunZarboEntity>().ToList();
        var wasBreaking = new bool[runners.Count];
        var breakers = new HashSet<TypeRunZarboEntity>();
        var broken = 0;
        for (var f = 0; f < 600; f++)
        {
            // The player misses every other answer too.
            if (f % 40 == 0) rig.Type(f % 80 == 0 ? "xqz\n" : "cow\n", 1);
            Game.Step();
            for (var i = 0; i < runners.Count; i++)
            {
                if (runners[i].IsDestroying && !wasBreaking[i])
                {
                    broken++;
                    breakers.Add(runners[i]);
                }
                wasBreaking[i] = runners[i].IsDestroying;
            }
            if (f % 25 == 0) AssertEveryBlockAccountedFor(rig);
        }
        Assert.True(broken >= 5 && breakers.Count >= 2, $"{broken} answers broken by {breakers.Count} runners");
        Assert.Contains(rig.Bots, b => b.StageBlocks.Count > 0);
        AssertEveryBlockAccountedFor(rig);
        // A ten-second run stays within the blocks made at start: every broken block was used again.
        Assert.Equal(made, pool.Pool[0].Size);
    }

    [Fact]
    public void The_finals_showdown_gives_every_block_back_even_those_breaking_at_time_over()
    {
        var rig = Start(true, 2f, RunRig.Bot("Miss", chance: 0, minCps: 10, maxCps: 10), RunRig.Bot("Hit", chance: 100, minCps: 10, maxCps: 10),
            RunRig.Bot("Both", chance: 50, minCps: 10, maxCps: 10));
        rig.Answer("cat");
        var pool = rig.Player.BlockPool!;
        Game.RunUntil(() => rig.Run.IsLevelFinished, 600);
        Game.RunUntil(() => rig.Run.Players.All(p => ((TypeRunZarboEntity)p).RoadContainer!.ChildCount == 0), 300);

        Assert.All(rig.Run.Players.Cast<TypeRunZarboEntity>(), r =>
        {
            Assert.Equal(0, r.RoadContainer!.ChildCount);
            Assert.Empty(r.StageBlocks);
            Assert.Empty(r.TemporaryBlocks);
        });
        Assert.Equal(pool.Pool[0].Size, pool.PoolDictionary![PooledObjectType.RoadBlock].Count);
        // A break still running at the clearing must not come back later and lay or free anything.
        Game.StepSeconds(1f);
        Assert.All(rig.Run.Players.Cast<TypeRunZarboEntity>(), r => Assert.Equal(0, r.RoadContainer!.ChildCount));
        AssertEveryBlockAccountedFor(rig);
        Assert.Empty(rig.Errors());
    }
}
