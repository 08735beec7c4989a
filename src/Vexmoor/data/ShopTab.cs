namespace Vexmoor.Data;

/// <summary>The shop's tabs; the lobby opens <c>PACKAGE</c>.</summary>
public enum ShopTab { PACKAGE = 0, JEWEL = 1, COIN = 2 }

/// <summary>Why a purchase cannot go ahead (the screen toasts the matching message).</summary>
public enum PurchaseRefusal { None, NotEnoughJewel, NotEnoughGoldKey, CoolingDown, Expired, Unknown }
