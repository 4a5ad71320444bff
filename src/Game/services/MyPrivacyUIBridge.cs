using Engine;

namespace Game;

/// <summary>Sits beside a link text and hands its links on to the consent screen's detail pages.</summary>
public sealed class MyPrivacyUIBridge : Behaviour
{
    public MyPrivacyUI? myPrivacyUi;

    public void OpenPrivacyView() => Target()?.OpenPrivacyView();
    public void OpenConditionView() => Target()?.OpenConditionView();
    public void OpenThirdSDKView() => Target()?.OpenThirdSdkView();

    MyPrivacyUI? Target()
    {
        if (myPrivacyUi.IsAlive()) return myPrivacyUi;
        Log.Warning($"Privacy: the link bridge on {Name} has no consent screen");
        return null;
    }

    /// <summary>The three link names the bridge answers; any other name does nothing.</summary>
    internal bool Open(string name)
    {
        switch (name)
        {
            case "OpenPrivacyView": OpenPrivacyView(); return true;
            case "OpenConditionView": OpenConditionView(); return true;
            case "OpenThirdSDKView": OpenThirdSDKView(); return true;
            default: return false;
        }
    }
}
