using System.Text;
using System.Text.Json;
using DravikArena.Content.Server;
using DravikArena.Runtime.Imaging;
using DravikArena.Runtime.Services;
using DravikArena.Runtime.Web;

namespace TarvexEntity.Ads;

/// <summary>
/// A banner from the custom ad server: when it starts it posts who it is, polls for the answer, shows the
/// picture and opens the banner's link when tapped. The answer comes from the network, so its picture is
/// decoded within size limits, its link is opened only when it is an http or https address, the request is
/// timed out, and a failed one is asked again only after a pause that grows.
/// </summary>
public sealed class CustomAdsView : Component
{
    /// <summary>A banner answer larger than this is not read.</summary>
    public const int MaxResponseBytes = 4 * 1024 * 1024;

    public ResponseData? responseData;
    public Image? bannerRawImage;
    public string bannerUri = "";

    /// <summary>Where the banner request goes: the server's base address with the request path.</summary>
    public string RequestAddress => EmbeddedAdServer.BaseAddress(Runtime) + HouseAdServer.RequestPath;

    protected override void Started()
    {
        // With adverts off the slot stays empty and nothing is asked of any server.
        if (string.Equals(Runtime.Options.Setting(AdsManager.AdsSetting), "off", StringComparison.OrdinalIgnoreCase))
        {
            Owner.SetActive(false);
            return;
        }
        StartTask(ShowBannerCoroutine(0.5f));
    }

    /// <summary>How long the server may take to begin its answer, and to give all of it.</summary>
    public static readonly TimeSpan AnswerStartTimeout = TimeSpan.FromSeconds(5), AnswerTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The pause before asking again after a failed request; it doubles with each failure up to the longest.</summary>
    public const float FirstRetrySeconds = 5, LongestRetrySeconds = 60;

    public IEnumerator ShowBannerCoroutine(float refreshingDataTime)
    {
        yield return Wait.EndOfFrame;
        float interval = Math.Clamp(refreshingDataTime, 0.2f, 1f);
        float pause = FirstRetrySeconds;
        while (true)
        {
            var request = WebRequest.PostForm(RequestAddress, Form(Runtime), AnswerTimeout, AnswerStartTimeout);
            try
            {
                // The answer is read once the request is done; the wait is said once, not at every poll.
                bool waitLogged = false;
                while (responseData is null)
                {
                    if (request.IsDone || request.BytesReceived > MaxResponseBytes)
                    {
                        responseData = Parse(request);
                        break;
                    }
                    if (!waitLogged) Log.Info("Waiting Ad response...");
                    waitLogged = true;
                    yield return Wait.RealSeconds(interval);
                }
                if (responseData is not null)
                {
                    if (!TryDecodeImage(responseData.adImage, out var texture, out var error))
                    {
                        Log.Warning($"Custom Ad image refused: {error}");
                        yield break;
                    }
                    bannerUri = responseData.adLink ?? "";
                    SetBannerData(texture!, bannerUri);
                    yield break;
                }
                Log.Info("Custom Ad Load Failed");
                var why = request.Error.Length > 0 ? request.Error : "The answer is not a banner.";
                Log.Info($"[CustomAdsView] {why} Asking again in {pause.ToString(CultureInfo.InvariantCulture)} s.");
            }
            finally
            {
                request.Dispose();
            }
            // A server that is down or misbehaving is asked less and less often, never in a tight loop.
            yield return Wait.RealSeconds(pause);
            pause = Math.Min(pause * 2, LongestRetrySeconds);
        }
    }

    public void SetBannerData(Texture texture, string uri)
    {
        var sprite = new Sprite(texture, new RectBoxPixels(0, 0, texture.Width, texture.Height)) { Pivot = new Vector2(0.5f, 0.5f) };
        if (bannerRawImage is not null)
        {
            bannerRawImage.Sprite = sprite;
            bannerRawImage.Color = Color.White;
            bannerRawImage.PreserveAspect = true;
        }
        bannerUri = uri;
    }

    public void OnBannerClicked() => AddressOpener.Open(bannerUri);

    /// <summary>The fields the banner request carries, in the order the server expects them.</summary>
    public static List<KeyValuePair<string, string>> Form(GameRuntime runtime) =>
    [
        new("OPTION", "GiveMeAd"),
        new("TYPE", "BANNER"),
        new("DEVICE_ID", runtime.Device.UniqueIdentifier),
        new("PRODUCT", AppIdentity.PackageIdentifier),
        new("LANG", LanguageField(runtime)),
    ];

    public static string LanguageField(GameRuntime runtime) => runtime.Device.SystemLanguageCode == "es" ? "ES" : "EN";

    /// <summary>The record in a finished answer, or none when there is no answer or it is not such a record.</summary>
    public static ResponseData? Parse(WebRequest request)
    {
        var bytes = request.Bytes;
        if (bytes is null || bytes.Length == 0 || bytes.Length > MaxResponseBytes) return null;
        try
        {
            return JsonSerializer.Deserialize<ResponseData>(Encoding.UTF8.GetString(bytes), ResponseData.Json);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or DecoderFallbackException)
        {
            return null;
        }
    }

    /// <summary>The banner picture from Base64 PNG or JPEG bytes, within the banner limits.</summary>
    public static bool TryDecodeImage(string? base64, out Texture? texture, out string error)
    {
        texture = null;
        if (string.IsNullOrEmpty(base64))
        {
            error = "The answer has no image.";
            return false;
        }
        // Base64 is four characters for three bytes: a text this long cannot hold an image within the limit.
        if (base64.Length / 4L * 3 > ImageLimits.Banner.MaxBytes + 3)
        {
            error = "The image is larger than a banner may be.";
            return false;
        }
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(base64);
        }
        catch (FormatException)
        {
            error = "The image is not Base64.";
            return false;
        }
        return ImageDecoder.TryDecode(bytes, ImageLimits.Banner, out texture, out error, "CustomBanner");
    }

    /// <summary>The server's answer; member names are the JSON keys.</summary>
    public sealed class ResponseData
    {
        internal static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

        public string? adImage;
        public string? adName;
        public string? adLink;
    }
}
