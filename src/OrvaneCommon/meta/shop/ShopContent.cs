/*
 * Turns the shop's JSON document into checked goods, descriptions and colours, and paints the
 * icons the showroom uses. Parse rejects bad goods before the content is handed out, and Default
 * feeds it the embedded document. RegisterResources has to run before a list element or preview is
 * drawn, because those look up icons and templates by the names in the descriptions. The inventory
 * id ties a good, its description and its colour together.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;
using Engine.Video;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using OrvaneCommon.Common.Ui;
using OrvaneCommon.Shop.Impl;
using Quests.Config;

namespace OrvaneCommon.Shop;

/// <summary>The authored goods, their pictures' names and the body colour each skin is drawn with.</summary>
public sealed class ShopContent
{
    public const string FILE = "shop_goods.json";
    public const int ICON_SIZE = 96;

    /// <summary>
    /// An unknown property in the document throws, so a misspelt key is reported instead of quietly
    /// leaving a default value behind. The enum converter lets a category be written by name, such
    /// as "UnlockWithKeys".
    /// </summary>
    private static readonly JsonSerializerSettings Settings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MissingMemberHandling = MissingMemberHandling.Error,
        MaxDepth = 16,
        Converters = { new StringEnumConverter() },
    };

    [JsonProperty("goods")]
    public List<SimpleShopGoods> Goods { get; set; } = [];

    [JsonProperty("descriptions")]
    public List<ShopGoodDescription> Descriptions { get; set; } = [];

    /// <summary>
    /// Keyed by inventory id, with a hex colour as the value; a description whose id has no entry
    /// is painted white.
    /// </summary>
    [JsonProperty("colors")]
    public Dictionary<string, string> Colors { get; set; } = [];

    public static ShopContent Default() => Parse(QuestContent.ReadEmbedded(FILE));

    public static ShopContent Parse(string json)
    {
        ShopContent content = JsonConvert.DeserializeObject<ShopContent>(json, Settings) ?? throw new InvalidDataException("The shop document holds no object.");
        foreach (SimpleShopGoods g in content.Goods)
        {
            // A negative price would pay the player for buying.
            if (g._cost < 0) throw new InvalidDataException($"Good '{g._inventoryId}' has a negative cost.");
            if (string.IsNullOrEmpty(g._inventoryId)) throw new InvalidDataException("A good has no inventory id.");
        }
        // Ids are compared by exact case, so "skin_a" and "Skin_A" count as two goods. Ownership
        // and purchases are looked up by id, so duplicates would share one lock state.
        if (content.Goods.Select(g => g._inventoryId).Distinct(StringComparer.Ordinal).Count() != content.Goods.Count)
            throw new InvalidDataException("Two goods share an inventory id.");
        return content;
    }

    /// <summary>
    /// Registers every good's icon (a sprite painted into a run-time texture) and preview (a template) under the
    /// names the descriptions give, so the showroom finds them like any other named resource.
    /// </summary>
    public void RegisterResources(World world)
    {
        RuntimeTextures textures = RuntimeTextures.Of(world);
        foreach (ShopGoodDescription d in Descriptions)
        {
            Color body = Colors.TryGetValue(d.InventoryId, out string? hex) ? Color.FromHex(hex) : Color.White;
            // An asset already registered under the name is kept and nothing is painted; the
            // template below is registered either way.
            if (!world.Resources.HasAsset(d.IconUri))
            {
                RuntimeTexture texture = textures.Create(ICON_SIZE, ICON_SIZE);
                PaintRunner(texture, body);
                world.Resources.RegisterAsset(d.IconUri, new Sprite(d.IconUri, texture.Name, new Rect(0f, 0f, ICON_SIZE, ICON_SIZE)));
            }
            string iconName = d.IconUri;
            string title = Title(d.InventoryId);
            // The builder runs when a preview is instantiated, not here, so the sprite is looked
            // up by name at that later moment.
            world.Resources.RegisterTemplate(d.PreviewItemUri, go =>
            {
                RectTransform rect = go.AddComponent<RectTransform>();
                rect.SizeDelta = new Vector2(420f, 460f);
                UiBuilder.Image(UiBuilder.At(go.Transform, "Figure", new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(360f, 360f)), Color.White,
                    sprite: world.Resources.TryLoadAsset<Sprite>(iconName));
                UiBuilder.Label(UiBuilder.At(go.Transform, "Name", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(420f, 60f)), title, 42, Color.White);
            });
        }
    }

    /// <summary>
    /// "skin_red" gives "Red"; "skin_" leaves nothing after the prefix and comes back unchanged.
    /// </summary>
    private static string Title(string id)
    {
        string name = id.StartsWith("skin_", StringComparison.Ordinal) ? id[5..] : id;
        return name.Length == 0 ? id : char.ToUpperInvariant(name[0]) + name[1..];
    }

    /// <summary>A round runner seen from the front: body, belly, two eyes; soft edges.</summary>
    internal static void PaintRunner(RuntimeTexture t, Color body)
    {
        // Width serves for both axes, so the texture has to be square, with four bytes per pixel.
        // At 96 the centre c is 48.
        int n = t.Width;
        float c = n / 2f;
        byte[] px = t.Pixels;
        Color belly = Color.Lerp(body, Color.White, 0.45f);
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float fx = x + 0.5f, fy = y + 0.5f;
                float d = MathF.Sqrt((fx - c) * (fx - c) + (fy - c * 1.05f) * (fy - c * 1.05f));
                // The body radius is 0.86 * 48 = 41.28, and alpha falls from 1 to 0 across one
                // pixel around it: d = 40.78 gives 1, 41.28 gives 0.5 and 41.78 gives 0.
                float alpha = Math.Clamp(c * 0.86f - d + 0.5f, 0f, 1f);
                Color col = body;
                // Full brightness up to fy = 19.2, then darker as y grows, down to about 0.72 in
                // the last row.
                float shade = 1f - 0.35f * Math.Clamp((fy - c * 0.4f) / n, 0f, 1f);
                col = new Color(col.R * shade, col.G * shade, col.B * shade, 1f);
                // Dividing the x term by 0.8 narrows the belly to an ellipse reaching about 20.6
                // sideways and 23 vertically from its centre.
                float bd = MathF.Sqrt((fx - c) * (fx - c) / 0.8f + (fy - c * 1.35f) * (fy - c * 1.35f));
                if (bd < n * 0.24f) col = belly;
                foreach (float ex in new[] { c - n * 0.14f, c + n * 0.14f })
                {
                    float ed = MathF.Sqrt((fx - ex) * (fx - ex) + (fy - c * 0.72f) * (fy - c * 0.72f));
                    // Belly, eye white and pupil overwrite one another in this order; the pupil
                    // test comes last because its circle lies inside the white one.
                    if (ed < n * 0.085f) col = Color.White;
                    if (ed < n * 0.045f) col = new Color(0.1f, 0.1f, 0.15f, 1f);
                }
                int i = (y * n + x) * 4;
                px[i] = (byte)(Math.Clamp(col.R, 0f, 1f) * 255f);
                px[i + 1] = (byte)(Math.Clamp(col.G, 0f, 1f) * 255f);
                px[i + 2] = (byte)(Math.Clamp(col.B, 0f, 1f) * 255f);
                px[i + 3] = (byte)(alpha * 255f);
            }
        }
        t.MarkChanged();
    }
}
