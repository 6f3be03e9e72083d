/*
 * Checks the life of objects and components: activation, creation, destruction, lookup, templates
 * and layers. Most tests attach recorders through the Recorder helper, which feeds them all into
 * the one journal field, and then compare its entries with the expected hooks. The journal is
 * cleared where only later hooks matter. Some effects are checked immediately after a call and
 * others after a step, and that difference is part of what is being tested.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests.Core;

public sealed class ObjectModelTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly List<string> journal = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Hooks that run inside AddComponent are not lost, because Set copies them into the journal
    /// with the label added.
    /// </summary>
    private HookRecorder Recorder(GameObject gameObject, string label) => gameObject.AddComponent<HookRecorder>().Set(journal, label);

    [Fact]
    public void Deactivation_runs_disable_hooks_below_and_activation_runs_enable_hooks_again()
    {
        var parent = test.CreateObject("P");
        var child = parent.CreateChild("C");
        Recorder(parent, "p");
        Recorder(child, "c");
        test.Step();
        journal.Clear();

        parent.SetActive(false);
        // Deactivating the parent changes the child's effective state but not its own flag, which
        // is why reactivating the parent is enough to bring the child back.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        test.Step();
        parent.SetActive(true);
        test.Step();
        // The frame stepped while inactive leaves no entry between the disable and enable hooks.
        // Fixed steps are filtered out because this test is about the other hooks.
        Assert.Equal(["p.disable", "c.disable", "p.enable", "c.enable", "p.update", "c.update", "p.late", "c.late"],
            journal.Where(j => !j.EndsWith(".fixed")));
    }

    [Fact]
    public void Creation_waits_until_the_object_is_first_active_and_start_waits_for_enabling()
    {
        var gameObject = test.CreateObject("Late");
        gameObject.SetActive(false);
        // The object is inactive when the component is added, so not even the create hook runs
        // until SetActive(true).
        var recorder = Recorder(gameObject, "r");
        Assert.Empty(journal);
        gameObject.SetActive(true);
        Assert.Equal(["r.create", "r.enable"], journal);

        // The object is already active, so the disabled component is created but its start is held
        // back until it has been enabled and a frame is stepped.
        var disabled = gameObject.AddComponentDisabled<HookRecorder>().Set(journal, "d");
        test.Step();
        Assert.DoesNotContain("d.start", journal);
        Assert.Contains("d.create", journal);
        disabled.Enabled = true;
        test.Step();
        Assert.Contains("d.start", journal);
        Assert.True(recorder.IsActiveAndEnabled);
    }

    [Fact]
    public void A_destroyed_object_reads_as_absent_at_once_and_is_torn_down_at_the_end_of_the_frame()
    {
        var gameObject = test.CreateObject("Doomed");
        var child = gameObject.CreateChild("Child");
        var recorder = Recorder(child, "c");
        // A plain collection behind an interface stands for values that are not engine objects:
        // being non-null is enough for it to count as alive.
        ISet<int> viaInterface = new HashSet<int>();
        test.Step();
        journal.Clear();

        test.Host.Destroy(gameObject);
        Assert.False(gameObject.IsAlive());
        Assert.False(recorder.IsAlive());
        // Liveness must hold through a plain object reference too, where a simple null test would
        // wrongly answer true.
        Assert.False(((object)recorder).IsAlive());
        Assert.Null(test.Host.FindFirst<HookRecorder>());
        // The object already reads as dead and is skipped by searches, but its hooks wait for the
        // frame's end.
        Assert.Empty(journal);
        test.Step();
        Assert.Equal(["c.disable", "c.destroy"], journal);
        Assert.DoesNotContain(gameObject, test.Scene.RootObjects);
        Assert.True(viaInterface.IsAlive());
        Assert.False(((object?)null).IsAlive());
    }

    [Fact]
    public void Destroy_after_a_delay_counts_scaled_seconds_and_destroy_immediate_acts_inside_the_call()
    {
        var delayed = test.CreateObject("Delayed");
        test.Host.Destroy(delayed, 0.5f);
        // 29 steps are about 0.483 s, just under the 0.5 s delay. Two more pass it.
        test.Step(29);
        Assert.True(delayed.IsAlive());
        test.Step(2);
        Assert.False(delayed.IsAlive());

        var now = test.CreateObject("Now");
        Recorder(now, "n");
        journal.Clear();
        test.Host.DestroyImmediate(now);
        // No step is taken here: the hooks have run and the object has left the scene by the time
        // the call returns.
        Assert.Equal(["n.disable", "n.destroy"], journal);
        Assert.DoesNotContain(now, test.Scene.RootObjects);
    }

    [Fact]
    public void A_component_can_destroy_itself_without_ending_its_object()
    {
        var gameObject = test.CreateObject("Keeper");
        var recorder = Recorder(gameObject, "r");
        test.Step();
        test.Host.Destroy(recorder);
        test.Step();
        Assert.True(gameObject.IsAlive());
        Assert.Null(gameObject.GetComponent<HookRecorder>());
        // One component remains after the recorder is gone, because the object keeps its
        // Transform.
        Assert.Single(gameObject.Components);
    }

    [Fact]
    public void Lookups_follow_component_and_hierarchy_order_with_interfaces()
    {
        var root = test.CreateObject("Root");
        var a = root.CreateChild("A");
        var b = root.CreateChild("B");
        var aa = a.CreateChild("AA");
        var first = Recorder(aa, "aa");
        var second = Recorder(b, "b");
        var early = b.AddComponent<EarlyRecorder>();
        // With AA inactive, the same queries give different answers depending on includeInactive.
        aa.SetActive(false);

        Assert.Same(second, root.GetComponentInChildren<HookRecorder>());
        Assert.Same(first, root.GetComponentInChildren<HookRecorder>(includeInactive: true));
        // The search goes depth first: AA lies under A, so its recorder comes before the two on B.
        // Derived types match as well, which is why the early recorder is included.
        Assert.Equal([first, second, early], root.GetComponentsInChildren<HookRecorder>(includeInactive: true));
        Assert.Equal([second, early], b.GetComponents<HookRecorder>());
        Assert.Same(early, b.GetComponent<EarlyRecorder>());
        Assert.Same(aa.Transform, aa.GetComponentInParent<Transform>(includeInactive: true));
        Assert.Same(first, aa.GetComponentInParent<HookRecorder>(includeInactive: true));
        Assert.Null(aa.GetComponentInParent<EarlyRecorder>(includeInactive: true));
        Assert.Same(second, test.Host.FindFirst<HookRecorder>());
        // The two active recorders on B are counted; the third, on the inactive AA, needs the
        // flag.
        Assert.Equal(2, test.Host.FindAll<HookRecorder>().Count);
        Assert.Equal(3, test.Host.FindAll<HookRecorder>(includeInactive: true).Count);
        Assert.True(aa.IsPartOf(root));
        Assert.False(root.IsPartOf(aa));
        // Disabling the component, with its object still active, is enough to hide it from the
        // default search.
        second.Enabled = false;
        Assert.Same(early, test.Host.FindFirst<HookRecorder>());
    }

    [Fact]
    public void Templates_build_fresh_trees_and_wake_them_together()
    {
        var builds = 0;
        var template = new ObjectTemplate("Crate", root =>
        {
            builds++;
            Recorder(root, "root");
            Recorder(root.CreateChild("Lid"), "lid");
        }, "5f0c2b6a9d8e4f7a8b1c2d3e4f5a6b7c");
        var parent = test.CreateObject("Shelf");
        parent.Transform.Position = new Vector3(10, 0, 0);

        var placed = test.Host.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal("Crate", placed.Name);
        Assert.Equal(new Vector3(1, 2, 3), placed.Transform.Position);
        // The root's hooks come first and the lid's follow, as the finished tree is woken in
        // hierarchy order.
        Assert.Equal(["root.create", "root.enable", "lid.create", "lid.enable"], journal);

        var child = test.Host.Instantiate(template, parent.Transform);
        Assert.Same(parent.Transform, child.Transform.Parent);
        // Placed under a parent without a position, the copy sits at the parent's origin, so its
        // local position is zero although the shelf is at x = 10.
        Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
        // The build callback ran once per instance, so the two trees share no objects.
        Assert.Equal(2, builds);

        journal.Clear();
        Assert.NotNull(test.Host.GetTemplateComponent<HookRecorder>(template));
        // A create or enable hook on a recorder built for this lookup would have reached the
        // journal through Set, so an empty journal shows that nothing was woken.
        Assert.Empty(journal);
    }

    [Fact]
    public void Components_added_at_run_time_are_created_at_once_and_started_before_their_first_update()
    {
        var gameObject = test.CreateObject("Runtime");
        test.Step();
        var recorder = Recorder(gameObject, "r");
        // Creation and enabling happen inside AddComponent, without a step. Start waits for the
        // next frame, where it precedes even the first fixed step.
        Assert.Equal(["r.create", "r.enable"], journal);
        test.Step();
        Assert.Equal(["r.create", "r.enable", "r.start", "r.fixed", "r.update", "r.late"], journal);
        Assert.True(recorder.IsActiveAndEnabled);
    }

    [Fact]
    public void Layers_are_bounded_and_set_recursively()
    {
        var root = test.CreateObject("Root");
        var child = root.CreateChild("Child").CreateChild("Grandchild");
        // The grandchild is checked rather than the direct child, to show that the change reaches
        // deeper levels.
        root.SetLayerRecursively(7);
        Assert.Equal(7, child.Layer);
        // 32 is the first value past the upper bound, so layers end at 31.
        Assert.Throws<ArgumentOutOfRangeException>(() => root.Layer = 32);
        Assert.True(root.CompareTag("Untagged"));
        Assert.NotEqual(root.InstanceId, child.InstanceId);
    }
}
