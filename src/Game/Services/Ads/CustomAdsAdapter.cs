using System.Text.Json;
using DravikArena.Runtime.Imaging;
using DravikArena.Runtime.Web;

namespace TarvexEntity.Ads;

/// <summary>
/// Banners from the custom ad server as an advert source: its request asks the server once and places a
/// banner view with the picture. Nothing starts that request by itself; placed banner views ask on their own.
/// </summary>
public sealed class CustomAdsAdapter : AdsAdapter, IBannerProvider
{
    public string requestUri = "";
    public Template? customAdsViewPrefab;
    public Texture? bannerTexture;
    public string bannerUri = "";
    public bool isInitialized;

    public override bool IsInitialized => isInitialized;

    public bool IsBannerReady => true;

    public override void Initialize()
    {
    }

    public void ShowBanner()
    {
    }

    /// <summary>The custom banner lives in its own panel and goes with it; it has no hiding of its own.</summary>
    public void HideBanner() => throw new NotSupportedException("The custom banner cannot be hidden on its own.");

    public IEnumerator ShowBannerCoroutine()
    {
        var request = WebRequest.PostForm(requestUri, Form(Runtime), CustomAdsView.AnswerTimeout, CustomAdsView.AnswerStartTimeout);
        try
        {
            yield return Wait.Until(() => request.IsDone);
            if (request.Error.Length > 0)
            {
                Log.Info(request.Error);
                yield break;
            }
            try
            {
                var text = request.Text ?? "";
                if (text.Length > CustomAdsView.MaxResponseBytes) throw new InvalidDataException("The answer is larger than a banner may be.");
                var answer = JsonSerializer.Deserialize<ResponseData>(text, ResponseData.Json)
                    ?? throw new InvalidDataException("The answer holds no banner.");
                if (!CustomAdsView.TryDecodeImage(answer.texture, out var texture, out var error)) throw new InvalidDataException(error);
                bannerTexture = texture;
                bannerUri = answer.targetUrl ?? "";
                var view = customAdsViewPrefab?.Create(Runtime, null).GetComponent<CustomAdsView>();
                view?.SetBannerData(bannerTexture!, bannerUri);
            }
            catch (Exception e) when (e is JsonException or InvalidDataException or NotSupportedException)
            {
                Log.Info(e.Message);
            }
        }
        finally
        {
            request.Dispose();
        }
    }

    public static List<KeyValuePair<string, string>> Form(GameRuntime runtime) =>
    [
        new("TYPE", "Banner"),
        new("DEVICE_ID", runtime.Device.UniqueIdentifier),
        new("PRODUCT", AppIdentity.PackageIdentifier),
        new("LANG", CustomAdsView.LanguageField(runtime)),
        new("OPTION", "GiveMeAd"),
    ];

    /// <summary>The server's answer to the adapter's request; member names are the JSON keys.</summary>
    public sealed class ResponseData
    {
        internal static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

        public string? texture;
        public string? targetUrl;
    }
}
