public partial class ChestItemView
{
    /// <summary>
    /// One chest's prize, copied by value: coins (<see cref="gem"/>, paid into the coins), or an
    /// outfit (<see cref="itemId"/> with its preview object; the 10 it carries in <see cref="gem"/> is not paid).
    /// </summary>
    [Serializable]
    public struct ChestItemData
    {
        public int gem;
        public object? itemId;
        public GameObject? itemPreview;

        public ChestItemData(int gem, object? itemId, GameObject? itemPreview)
        {
            this.gem = gem;
            this.itemId = itemId;
            this.itemPreview = itemPreview;
        }

        /// <summary>An outfit prize: an id and a preview to show it by.</summary>
        public readonly bool IsOutfit => itemId is string { Length: > 0 } && itemPreview.IsAlive();
    }
}
