using Zimra.Game.Progress;
using Zimra.Platform.Services.Preferences;
using Zimra.Testing;

namespace Zimra.Game.Tests.Progress;

/// <summary>A headless engine with a preference store in a temporary folder, installed as the game's store.</summary>
internal sealed class ProgressFixture : IDisposable
{
    private readonly TempFolder _folder = new();

    public ProgressFixture()
    {
        Host = new TestHost();
        Store = OpenStore();
        CoinsManagerScript._instance = null;
    }

    public TestHost Host { get; }

    public PreferenceStore Store { get; private set; }

    /// <summary>Closes the store and opens the file again, as the next launch would.</summary>
    public void Relaunch()
    {
        Store.Dispose();
        Store = OpenStore();
    }

    private PreferenceStore OpenStore()
    {
        var store = PreferenceStore.Open(_folder.Path, Host.Engine.Log);
        ZimraGameConstants.UseStore(Host.Engine, store);
        return store;
    }

    public void Dispose()
    {
        Host.Dispose();
        Store.Dispose();
        CoinsManagerScript._instance = null;
        ZimraGameConstants.perks.Clear();
        _folder.Dispose();
    }
}
