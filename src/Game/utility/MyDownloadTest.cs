using System.Globalization;
using System.Text;
using Device;
using Engine;

namespace Game;

/// <summary>Test download of a picture into the cache folder, named by a hash of its address.</summary>
public class MyDownloadTest : Behaviour
{
    public string url = "";

    public static string CacheFolder => System.IO.Path.Combine(DataFolder.Path, "ADCache") + "/";

    protected override void OnCreated()
    {
        if (string.IsNullOrWhiteSpace(url)) return;
        string address = url;
        DeviceServices.Http.GetPicture(address).Completed += r =>
        {
            if (!r.IsSuccess || r.Payload == null) return;
            try
            {
                Directory.CreateDirectory(CacheFolder);
                File.WriteAllBytes(CacheFolder + AddressHash(address).ToString(CultureInfo.InvariantCulture), Device.Png.Encode(r.Payload));
                Log.Info("下载完成：地址= " + CacheFolder);
            }
            catch (IOException e) { Log.Warning($"MyDownloadTest: could not write the picture: {e.Message}"); }
            catch (UnauthorizedAccessException e) { Log.Warning($"MyDownloadTest: could not write the picture: {e.Message}"); }
        };
    }

    /// <summary>A 32-bit hash that stays the same across runs (FNV-1a of the UTF-8 text).</summary>
    public static int AddressHash(string address)
    {
        uint h = 2166136261;
        foreach (byte b in Encoding.UTF8.GetBytes(address)) h = (h ^ b) * 16777619;
        return unchecked((int)h);
    }
}
