using System.Numerics;
using Device;
using Engine;
using Engine.Audio;

namespace Game;

/// <summary>Older helpers on game time; nothing calls them.</summary>
public class MyTools : Behaviour
{
    /// <summary>The page the connectivity probe reads; a setting, empty until one is given.</summary>
    public static string ProbeAddress = "";

    static MyTools() => Statics.Register(() => ProbeAddress = "");

    public static float Round(float value) => MyUtility.Round(value);

    /// <summary>Answers whether the probe page could be read; false without an address.</summary>
    public static void CheckForInternetConnection(Action<bool> answer)
    {
        if (string.IsNullOrWhiteSpace(ProbeAddress))
        {
            Log.Warning("MyTools: no probe address is set; reporting no connection");
            answer(false);
            return;
        }
        DeviceServices.Http.GetText(ProbeAddress).Completed += r => answer(r.IsSuccess);
    }

    public static void BombIcon(Transform parent, Entity template, Transform target, int count, int range, AudioClip? endSound) =>
        MyAniUtility.Burst(parent, template, target, count, range, false, true, () => { if (endSound != null) MySoundUtility.Play2DSound(endSound); });

    public static void ShakeObjDoAction(Entity obj, Action? action) => MyAniUtility.Pop(obj, false, action);

    public void DelayToDo(Action action, float delay) => MyUtility.DelayToDo(this, delay, action);
}
