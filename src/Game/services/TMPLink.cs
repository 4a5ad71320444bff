using Device;
using Engine;
using Engine.Ui;

namespace Game;

/// <summary>Opens the web address named by the link under the pointer in its rich text.</summary>
public sealed class TMPLink : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData e)
    {
        var link = GetComponent<Text>()?.FindLinkAt(e.Position, null);
        if (!string.IsNullOrEmpty(link)) DeviceServices.Urls.Open(link);
    }
}
