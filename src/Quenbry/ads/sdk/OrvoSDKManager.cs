using Quenbry.Platform;
using Quenbry.Engine;
using Quenbry.Engine.Scene;

namespace Quenbry.Ads;

/// <summary>Makes sure the partner SDK's component exists on its own scene object.</summary>
public sealed class OrvoSDKManager : Frame.SingleTon<OrvoSDKManager>
{
    /// <summary>Name of the scene object.</summary>
    public const string adsObjName = "OrvoSDKManager";

    /// <summary>The scene object (null before <see cref="InitOrvoSDK"/>).</summary>
    public Node? adsObj;

    /// <summary>Finds or creates the scene object "OrvoSDKManager" and gives it a <see cref="UnitedSDKManager"/>.</summary>
    public void InitOrvoSDK()
    {
        var stage = SessionState.Current.Stage;
        if (stage != null && (adsObj == null || adsObj.IsDestroyed))
        {
            adsObj = stage.Root.TryFind(adsObjName) ?? stage.Root.AddChild(adsObjName);
        }

        if (adsObj == null)
        {
            Log.Error("OrvoSDKManager对象未找到");
            return;
        }

        if (adsObj.GetComponent<UnitedSDKManager>() == null)
        {
            adsObj.AddComponent<UnitedSDKManager>();
        }
    }
}
