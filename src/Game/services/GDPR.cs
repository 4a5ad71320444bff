using Engine;
using Engine.Audio;
using Engine.Storage;
using Engine.Ui;

namespace Game;

/// <summary>An accept/decline panel that only records the answer; it stays open and nothing reads the key.</summary>
public sealed class GDPR : Behaviour
{
    public const string Key = "GDPR";

    public Button? declineBtn, acceptBtn;
    public AudioClip? btnSound;
    public int hasShowGDPR;

    protected override void OnCreated()
    {
        acceptBtn?.OnClick.AddListener(() => Answer(1));
        declineBtn?.OnClick.AddListener(() => Answer(0));
    }

    void Answer(int value)
    {
        MySoundUtility.Play2DSound(btnSound);
        Prefs.SetInt(Key, value);
    }
}
