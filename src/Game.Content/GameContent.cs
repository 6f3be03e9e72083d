using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Video;

namespace Game.Content;

/// <summary>Sets a host up to read the game's shipped content: data assets, sounds, video tapes and the audio tapes made in code.</summary>
public static class GameContent
{
    /// <summary>The host's resource store, taught to load sound files and video clips by path.</summary>
    public static ResourceStore Install(EngineHost host)
    {
        var store = ResourceStore.Of(host);
        SoundLibrary.Install(store, host.Logger);
        VideoLoader.Install(store, host.Logger);
        Devices.DemoAudioTapes.Install(store);
        return store;
    }
}
