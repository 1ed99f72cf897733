/*
 * Checks how the game's static singletons relate to the world they run in. Before a world is
 * bound, asking for one throws; binding a second time must not double their event handling; and
 * one made under the first world goes on using that world's preferences after another becomes
 * current. Static state outlives a test, and xUnit builds a new instance of the class per case, so
 * the constructor and Dispose reset that state on both sides of a case.
 */
using LaneRush.Engine;
using LaneRush.Hosting;

namespace LaneRush.Tests.Services;

/// <summary>The game's singletons are made with the world boot bound, keep it, and fail clearly without one.</summary>
[Collection("Game")]
public sealed class BoundWorldTests : IDisposable
{
    public BoundWorldTests() => StaticState.ResetAll();

    public void Dispose() => StaticState.ResetAll();

    /// <summary>
    /// Each name is paired with a delegate, so building the table touches no singleton; the lookup
    /// runs only inside the assertion, after the reset.
    /// </summary>
    public static TheoryData<string, Action> Singletons => new()
    {
        { nameof(ZyUtils), static () => ZyUtils.GetInstance() },
        { nameof(ZySDK), static () => ZySDK.GetInStance() },
        { nameof(PlayerInfo), static () => PlayerInfo.GetInstance() },
        { nameof(SkinMgr), static () => SkinMgr.GetInstance() },
        { nameof(TaskMgr), static () => TaskMgr.GetInstance() },
        { nameof(DataManager), static () => _ = DataManager.Instance },
        { nameof(GameTypeDataMgr), static () => GameTypeDataMgr.GetInstance() },
        { nameof(ZyLanguageManager), static () => ZyLanguageManager.getSingle() },
        { nameof(ShowRewardedVideoScript), static () => ShowRewardedVideoScript.GetInstance() },
        { nameof(ShowInterstitialScript), static () => ShowInterstitialScript.GetInstance() },
        { nameof(ShowBannerScript), static () => ShowBannerScript.GetInstance() },
    };

    [Theory]
    [MemberData(nameof(Singletons))]
    public void Asking_for_a_singleton_before_any_world_is_bound_fails_with_a_message_that_names_it(string name, Action ask)
    {
        using var stray = new World(); // a world nobody bound is not the game's
        var ex = Assert.Throws<InvalidOperationException>(ask);
        Assert.Contains(name, ex.Message, StringComparison.Ordinal);
        Assert.Contains("GameBoot.CreateWorld", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Binding_a_world_again_leaves_one_listener_per_event()
    {
        using var world = new ServiceWorld();
        Profile.TaskFixture.InitDefinitions("dailytask4=Watch 3 videos-150-3");
        GameBoot.BindWorld(world.World); // as the level editor does after its play-test runs

        GameWorld.Events.RaiseRewardedVideoCompleted();

        // One video was completed, so the count is 1; a second listener left by the second bind
        // would have made it 2.
        Assert.Equal(1, TaskMgr.GetInstance().m_dailytask_dic[4].m_now_val);
    }

    [Fact]
    public void A_singleton_keeps_saving_into_its_own_world_when_another_world_becomes_current()
    {
        using var prefs = PreferenceStore.InMemory();
        using var game = GameBoot.CreateWorld(new BootOptions { AssetsRoot = GameAssets.Root, Prefs = prefs, Ads = new LocalAdService() });
        // Asked for while the first world is current, which is the world the instance must keep.
        var videos = ShowRewardedVideoScript.GetInstance();
        videos.Init();
        using var other = new World(); // World.Current is this one now

        videos.ShowVideo(1, static () => { });

        Assert.Equal(1, prefs.GetInt(PlayerInfo.LOOKVIDEO));
        // The count above would also pass if both stores were written, so the other world's store
        // must lack the key altogether.
        Assert.False(other.Prefs.HasKey(PlayerInfo.LOOKVIDEO));
    }
}
