/*
 * Runs the picture downloader and the connectivity check against a fake HTTP service and a
 * temporary data folder. Downloader entities are copied from templates, two frames let the
 * downloads finish, and the cache folder is then read from disk. The folder override is static, so
 * the finally block clears it even when an assertion fails.
 */
using Device;
using Device.Fakes;
using Engine;
using Game;
using TestSupport;

namespace Game.Tests.Utility;

public class DeveloperScriptTests : GameTest
{
    [Fact]
    public void The_download_test_caches_a_picture_under_its_address_hash_and_the_probe_needs_a_set_address()
    {
        var folder = Directory.CreateTempSubdirectory("fs-dl-").FullName;
        DataFolder.Override = folder;
        try
        {
            var http = new FakeHttp();
            DeviceServices.Http = http;
            const string url = "https://example.test/icon.png";
            http.Serve(url, Png.Encode(2, 2, new byte[16]));
            http.Serve("https://example.test/missing.png", "", 404);
            var template = Templates.BuildAsset("Downloader", e => e.AddComponent<MyDownloadTest>().url = url);
            Entity.Instantiate(template);
            var failing = Templates.BuildAsset("Downloader2", e => e.AddComponent<MyDownloadTest>().url = "https://example.test/missing.png");
            Entity.Instantiate(failing);
            Step(2);
            var files = Directory.GetFiles(Path.Combine(folder, "ADCache"));
            // Two downloads ran but a single file may exist, so this also proves that the 404
            // reply was not cached.
            Assert.Equal(Path.Combine(folder, "ADCache", MyDownloadTest.AddressHash(url).ToString()), Assert.Single(files));
            Assert.True(Png.HasSignature(File.ReadAllBytes(files[0])));
            Assert.True(Log.Contains("下载完成：地址= "));

            bool? online = null;
            MyTools.CheckForInternetConnection(ok => online = ok);
            // A null here would fail as well, so the callback must already have run, without a
            // frame being stepped.
            Assert.False(online);
            Assert.DoesNotContain(http.Requests, r => !r.StartsWith("https://example.test/", StringComparison.Ordinal));
        }
        finally
        {
            DataFolder.Override = null;
            Directory.Delete(folder, true);
        }
    }
}
