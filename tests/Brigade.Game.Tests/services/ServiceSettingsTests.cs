/*
 * Loads the ad and SDK settings from JSON in an asset folder and checks what comes out. The
 * shipped files must equal the values built into the classes, numbers out of range must fall back
 * with a warning, and text that is not JSON must fall back with an error. Cases with a file of
 * their own go through WithAssetFile, which writes it to a temporary folder and starts a host on
 * that folder. The static load calls take no folder, so the host must be running before them.
 */
using Tavo;

namespace Brigade.Game.Tests;

public class ServiceSettingsTests
{
    /// <summary>
    /// Climbs from the test binaries' folder to the first directory holding Brigade.sln, so the
    /// depth of the build output does not matter.
    /// </summary>
    private static string RepoAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Brigade.sln"))) return Path.Combine(dir.FullName, "assets");
        }

        throw new InvalidOperationException("The repository's assets folder was not found.");
    }

    /// <summary>A run whose asset folder holds one settings file with the given text.</summary>
    private static void WithAssetFile(string file, string json, Action<HeadlessHost> check)
    {
        var folder = Directory.CreateTempSubdirectory("brigade-settings-");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, file), json);
            // The host is disposed when the try block ends, so it is gone before the finally block
            // deletes its folder.
            using var host = new HeadlessHost(assetFolder: folder.FullName);
            check(host);
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Fact]
    public void The_shipped_files_load_cleanly_and_hold_the_built_in_values()
    {
        using var host = new HeadlessHost(assetFolder: RepoAssets());
        Assert.Equal(JsonRecord.Serialize(new AdsConfig()), JsonRecord.Serialize(Assets.Load<AdsConfig>(AdsConfig.ASSET_NAME)!));
        Assert.Equal(JsonRecord.Serialize(new AdsSettings()), JsonRecord.Serialize(AdsSettings.Load()));
        Assert.Equal(JsonRecord.Serialize(new SdkSettings()), JsonRecord.Serialize(SdkSettings.Load()));
        // A shipped value that was rejected and replaced by its default would pass the comparisons
        // above; only the log would show it.
        Assert.Empty(host.Logs.Entries);
    }

    [Theory]
    [InlineData("GoogleAppId", "ca-app-pub-3940256099942544~3347511713")]
    [InlineData("GoogleInterstitialId", "ca-app-pub-3940256099942544/1033173712")]
    [InlineData("GoogleRewardId", "ca-app-pub-3940256099942544/5224354917")]
    public void The_identifier_properties_answer_the_android_fields(string property, string expected)
    {
        var config = new AdsConfig();
        Assert.Equal(expected, typeof(AdsConfig).GetProperty(property)!.GetValue(config));
        Assert.Matches(@"^ca-app-pub-\d{16}[~/]\d{10}$", expected);
    }

    /// <summary>
    /// Zero and negative lengths become 5 with a warning. The last row leaves videoSeconds out, so
    /// it also gives 5, but with nothing to warn about.
    /// </summary>
    [Theory]
    [InlineData("{\"videoSeconds\":0}", 5f, true)]
    [InlineData("{\"videoSeconds\":-2}", 5f, true)]
    [InlineData("{\"videoSeconds\":2.5}", 2.5f, false)]
    [InlineData("{\"channel\":2}", 5f, false)]
    public void Host_settings_that_cannot_work_are_replaced_and_said(string json, float seconds, bool warned) =>
        WithAssetFile("SdkSettings.json", json, host =>
        {
            Assert.Equal(seconds, SdkSettings.Load().videoSeconds);
            Assert.Equal(warned, host.Logs.Contains(LogLevel.Warning, "videoSeconds"));
        });

    /// <summary>
    /// The value has an upper bound too: 3600 is positive yet falls back to 4, while a fraction
    /// such as 0.5 is kept.
    /// </summary>
    [Theory]
    [InlineData("{\"lookupTimeoutSeconds\":0}", 4f, true)]
    [InlineData("{\"lookupTimeoutSeconds\":3600}", 4f, true)]
    [InlineData("{\"lookupTimeoutSeconds\":0.5}", 0.5f, false)]
    [InlineData("{\"geolocationEndpoint\":\"http://127.0.0.1:9/geo\"}", 4f, false)]
    public void A_lookup_timeout_is_kept_to_a_few_seconds(string json, float seconds, bool warned) =>
        WithAssetFile("AdsSettings.json", json, host =>
        {
            Assert.Equal(seconds, AdsSettings.Load().lookupTimeoutSeconds);
            Assert.Equal(warned, host.Logs.Contains(LogLevel.Warning, "lookupTimeoutSeconds"));
        });

    [Fact]
    public void A_settings_file_that_is_not_json_gives_the_built_in_values_with_an_error() =>
        WithAssetFile("SdkSettings.json", "{ channel: two", host =>
        {
            Assert.Equal(JsonRecord.Serialize(new SdkSettings()), JsonRecord.Serialize(SdkSettings.Load()));
            Assert.True(host.Logs.Contains(LogLevel.Error, "SdkSettings.json"));
        });
}
