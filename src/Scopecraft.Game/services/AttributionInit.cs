using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Services;

/// <summary>
/// Starts the install-attribution service at launch. The key is not built in: it comes from the save's setting
/// <see cref="ApiKeySetting"/> when no key is authored, and it is never logged.
/// </summary>
public class AttributionInit : Behaviour
{
    public const string ApiKeySetting = "ATTRIBUTION_API_KEY";

    [Authored]
    public string apiKey = "";

    protected override void OnBeforeFirstFrame()
    {
        var key = string.IsNullOrEmpty(apiKey) ? SceneObject.World.Settings.GetString(ApiKeySetting, "") : apiKey;
        LocalAttribution.For(SceneObject.World).GetClient(key).Connect();
        Log.Info("The attribution service has been started.");
    }
}
