/*
 * Checks that a singleton finds its live manager, holds on to it and searches again once it is
 * gone, and that this state belongs to a host and not to the process. Making a TestHost makes it
 * current on the thread that made it, and EnterContext brings an earlier host back. The load
 * request of SaveGameManager is static in form too and has to follow the same rule.
 */
using Engine;
using Engine.Testing;
using Vesk.Runtime;

namespace Game.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Static members of a generic class exist once per type argument, so this type shares none
    /// with the game's own managers.
    /// </summary>
    public sealed class TestManager : Singleton<TestManager>
    {
    }

    [Fact]
    public void Instance_is_found_once_then_searched_again_after_destruction()
    {
        var first = test.CreateObject("Managers").AddComponent<TestManager>();
        Assert.Same(first, TestManager.Instance);
        Assert.Same(first, TestManager.Instance);

        // The singleton has already handed out the first manager, so it must notice that its
        // reference is dead instead of returning it again.
        test.Host.Destroy(first.GameObject);
        test.Step();
        var second = test.CreateObject("New Managers").AddComponent<TestManager>();
        Assert.Same(second, TestManager.Instance);
    }

    [Fact]
    public void Each_host_finds_its_own_manager_and_its_own_load_request_on_the_thread_it_runs_on()
    {
        var mine = test.CreateObject("Managers").AddComponent<TestManager>();
        SaveGameManager.SetLoadPlayerData("next");
        Assert.Same(mine, TestManager.Instance);

        // Another host, as a test running beside this one has it: on its own thread it sees only its own.
        TestManager? theirs = null, seen = null;
        // Starts at a value other than the expected Normal, so the check fails if the thread never
        // writes it.
        var theirLoad = SaveGameManager.LoadType.LoadGameState;
        var thread = new Thread(() =>
        {
            using var other = new TestHost();
            theirs = other.CreateObject("Managers").AddComponent<TestManager>();
            seen = TestManager.Instance;
            theirLoad = SaveGameManager.GameLoadType;
        });
        thread.Start();
        // The results are compared only after the join, on the test's own thread, since a failed
        // assertion on a bare thread would not be reported as this test's failure.
        thread.Join();
        Assert.Same(theirs, seen);
        Assert.Equal(SaveGameManager.LoadType.Normal, theirLoad);

        // And one made on this thread is current here until it goes: the first host's state is its own still.
        using (new TestHost())
        {
            Assert.False(TestManager.HasReference);
            Assert.Equal(SaveGameManager.LoadType.Normal, SaveGameManager.GameLoadType);
        }
        using (test.Host.EnterContext())
        {
            Assert.Same(mine, TestManager.Instance);
            Assert.Equal((SaveGameManager.LoadType.LoadPlayer, "next"), (SaveGameManager.GameLoadType, SaveGameManager.LoadSceneName));
        }
    }

    [Fact]
    public void A_missing_or_inactive_manager_is_reported_missing()
    {
        Assert.False(TestManager.HasReference);
        var error = Assert.Throws<MissingReferenceException>(() => TestManager.Instance);
        Assert.Equal("The singleton reference to a TestManager does not found!", error.Message);

        var manager = test.CreateObject("Managers").AddComponent<TestManager>();
        // Being inactive hides the manager, and that answer must not stick: the same object is
        // found again once it is active.
        manager.GameObject.SetActive(false);
        Assert.False(TestManager.HasReference);
        manager.GameObject.SetActive(true);
        Assert.True(TestManager.HasReference);
    }
}
