/*
 * Checks that GameConst.Data gives zero layers when no asset is registered, hands back one
 * instance on repeated reads, and picks up a registered asset under a new HeadlessHost.
 */
namespace Brigade.Game.Tests;

public class GameConstTests
{
    [Fact]
    public void The_asset_is_loaded_once_per_run_and_a_missing_one_gives_layer_zero()
    {
        using (var host = new HeadlessHost())
        {
            Assert.Equal((0, 0), (GameConst.Data.characterLayer, GameConst.Data.UILayer));
            Assert.Same(GameConst.Data, GameConst.Data);
        }

        using (var host = new HeadlessHost())
        {
            // Registered before Data is first read under this host, as the loaded value is kept
            // from then on.
            Assets.Register("GameConst", new GameConst { characterLayer = 8, UILayer = 5 });
            Assert.Equal((8, 5), (GameConst.Data.characterLayer, GameConst.Data.UILayer));
        }
    }
}
