using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Services;

/// <summary>
/// Starts the social SDK at launch and reports the game's activation to it; while the SDK hides the game's view
/// (on the desktop: while the window is away) the game's time stands still.
/// </summary>
public class SocialSdkInit : PersistentSingleton<SocialSdkInit>
{
    private LocalSocialSdk Sdk => LocalSocialSdk.For(SceneObject.World);

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!Sdk.IsInitialized)
        {
            Sdk.Init(InitCallback, HandleVisibility);
        }
        else
        {
            Sdk.ActivateApp();
        }
    }

    public void InitCallback()
    {
        if (Sdk.IsInitialized)
        {
            Sdk.ActivateApp();
        }
        else
        {
            Log.Info("The social SDK failed to initialise.");
        }
    }

    public void HandleVisibility(bool shown) => SceneObject.World.Time.TimeScale = shown ? 1f : 0f;
}
