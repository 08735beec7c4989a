using System.Text.Json.Serialization;

namespace Vexmoor.Data;

/// <summary>The user record: identity, level, balances and decks. Field order is the stored order.</summary>
public sealed class UserData
{
    public int uid;
    public int ver;
    public string ct = "";
    public string nickName = "";
    public string lan = "";
    public int lv;
    public int exp;
    public int diff;
    public long coin;
    public long jewel;
    public int energy;
    public int goldKey;
    public int crown;
    public int trophy;
    public int sb;
    public long accGoldKey;
    public long accGetJewel;
    public long accUseJewel;
    public long accGetEnergy;
    public long accUseEnergy;
    public int deck;
    // Null when a stored record lacks the deck; loading fills in the starting deck.
    public List<int>? deck1;
    public List<int>? deck2;
    public List<int>? deck3;
    public int[] modeBest = new int[4];
    public int[] modeBestW = new int[4];
    public int fJewel;
    public int fOpen;
    public int c1Open;
    public int c2Open;
    public int c3Open;
    public int c4Open;

    /// <summary>The deck in use: deck 1 unless <c>deck</c> is 1 or 2.</summary>
    [JsonIgnore]
    public List<int> CurrentDeck => (deck switch { 1 => deck2, 2 => deck3, _ => deck1 }) ?? new List<int>();
}
