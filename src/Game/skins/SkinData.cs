using System.Text.Json;
using Rumbleton.Engine.Diagnostics;
using VantaroGames.ManagerFramework;

namespace Assets._Game_.Scripts.Entities;

/// <summary>
/// The skins the player owns, the one worn, the one being earned and the steps counted towards it.
/// Every operation saves the whole record at once.
/// </summary>
public sealed class SkinData : Entity<SkinData>
{
    public const string RegisterError = "Skin Data Entity register error!";

    public List<string> PurchasedSkins = [];

    public string ActiveSkinId = string.Empty;

    public string NextSkinId = string.Empty;

    /// <summary>Kept in the stored text; nothing reads it.</summary>
    public float BlendShapeValue = -50f;

    public int SkinUnlockingStepCount;

    public void SetUnlockingStepCount(int value)
    {
        SkinUnlockingStepCount = value;
        Save();
    }

    /// <summary>Wears <paramref name="id"/>; the record is saved with every change, so the skin already worn saves nothing (a body wakes in it every level).</summary>
    public void SetActiveSkinId(string id)
    {
        if (ActiveSkinId == id)
        {
            return;
        }

        ActiveSkinId = id;
        Save();
    }

    public void SetNextSkinId(string id)
    {
        NextSkinId = id;
        Save();
    }

    /// <summary>Appends <paramref name="id"/> and saves; an owned id changes and saves nothing.</summary>
    public void PurchaseSkin(string id)
    {
        if (GetPurchaseStatus(id))
        {
            return;
        }

        PurchasedSkins.Add(id);
        Save();
    }

    public bool GetPurchaseStatus(string id) => PurchasedSkins.Contains(id);

    /// <summary>
    /// Takes back the owned ids of a stored list that the record reader dropped whole because one of
    /// its entries was not text: each text entry is owned again, each bad one is named on the console.
    /// </summary>
    public void RecoverPurchasedSkins()
    {
        string json = StoredText();
        if (json.Length == 0)
        {
            return;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object ||
                !document.RootElement.TryGetProperty(nameof(PurchasedSkins), out JsonElement list) || list.ValueKind != JsonValueKind.Array)
            {
                return;
            }

            int index = 0;
            foreach (JsonElement item in list.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.String && item.GetString() is { Length: > 0 } id)
                {
                    if (!PurchasedSkins.Contains(id))
                    {
                        PurchasedSkins.Add(id);
                    }
                }
                else
                {
                    EngineConsole.LogWarning($"Stored record {StoreKey}: {nameof(PurchasedSkins)}[{index}] is not a skin id; it is skipped and the other skins are kept.");
                }

                index++;
            }
        }
        catch (JsonException)
        {
            // The whole text is unreadable; Load has named the key already.
        }
    }

    protected override bool Init() => true;
}
