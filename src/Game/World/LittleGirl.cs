using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The little girl under the bare spot. Her talks are counted: on the third she is another girl
/// (<see cref="NPC1"/> gives way to <see cref="NPC2"/>). Later she makes the tree appear and
/// hands over two keys.
/// </summary>
public sealed class LittleGirl : Component
{
    private const int ChangingTalk = 3;

    public int _talkNum;
    public SceneObject? NPC1;
    public SceneObject? NPC2;
    public SceneObject? Tree1;

    [Bindable]
    public void OnTalk()
    {
        _talkNum++;
        if (_talkNum != ChangingTalk)
            return;
        NPC1?.SetActive(false);
        NPC2?.SetActive(true);
    }

    [Bindable]
    public void TreeTalk() => Tree1?.SetActive(true);

    [Bindable]
    public void PickUpKey()
    {
        if (GameManager.Instance?._playerInventory is not { } inventory || !inventory.IsPresent())
        {
            Log.Error("GameManager 的 _playerInventory 未赋值！");
            return;
        }
        inventory.AddItemCount("FirstKey", 2);
    }
}
