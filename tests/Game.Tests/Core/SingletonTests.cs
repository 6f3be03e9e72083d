using Engine;
using Engine.Testing;

namespace Game.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    public sealed class TestManager : Singleton<TestManager>
    {
    }

    [Fact]
    public void Instance_is_found_once_then_searched_again_after_destruction()
    {
        var first = test.CreateObject("Managers").AddComponent<TestManager>();
        Assert.Same(first, TestManager.Instance);
        Assert.Same(first, TestManager.Instance);

        test.Host.Destroy(first.GameObject);
        test.Step();
        var second = test.CreateObject("New Managers").AddComponent<TestManager>();
        Assert.Same(second, TestManager.Instance);
    }

    [Fact]
    public void A_missing_or_inactive_manager_is_reported_missing()
    {
        Assert.False(TestManager.HasReference);
        var error = Assert.Throws<MissingReferenceException>(() => TestManager.Instance);
        Assert.Equal("The singleton reference to a TestManager does not found!", error.Message);

        var manager = test.CreateObject("Managers").AddComponent<TestManager>();
        manager.GameObject.SetActive(false);
        Assert.False(TestManager.HasReference);
        manager.GameObject.SetActive(true);
        Assert.True(TestManager.HasReference);
    }
}
