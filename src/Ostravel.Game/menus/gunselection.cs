namespace Ostravel.Game.menus;

/// <summary>The weapon shop "gunselection": five rifles, "gun1" owned from the start, the equipped one under "gunvalue".</summary>
public sealed class gunselection : ItemShop
{
    protected override string EquippedKey => "gunvalue";
    protected override string OwnedKeyPrefix => "gun";
    protected override string ItemWord => "Rifle";
    protected override bool UnmutesMusic => true;

    public override void Onrateusclick() => OpenLink(Settings.OtherAppStoreUrl, "Our other game");

    public override void OnPrivacyPolicyclick() => OpenLink(Settings.ShopPrivacyPolicyUrl, "The privacy policy");
}
