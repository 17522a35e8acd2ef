/*
 * Turns the skin catalogue's text into a skin database whose first entry is the default skin. Load
 * gets the text and hands its root to Read, which passes each list item to ReadEntry; that one
 * gathers the look, the colours and the numbers and calls Build. Build wraps the costly work in
 * functions, so loading makes no character mesh and renders no icon. Problems collect in one
 * shared error list, and Read compares its count before and after an entry to decide whether the
 * skin is kept. Load then puts the default skin in front, adding a built-in one if needed.
 */
using Game.Authoring.Character;
using Game.Content;
using Game.Data;
using Game.Managers;
using Game.Utilities;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Storage;

namespace Game.Authoring;

/// <summary>
/// Reads the skin catalogue ("skins": a list "skins" of entries with "id", "recipe", "materials",
/// "popUpMaterials", "defaultBlendShapeValue", "sellingStepCount" and "icon"); each skin's mesh is
/// built from its recipe by the character builder and its icon rendered from the 3D skin when first
/// used, so a start builds only what it shows. A bad entry is
/// reported with the file and field and left out. The catalogue always starts with "default" (the
/// built-in look when the file has none); with no other skin there is nothing to earn, which is
/// reported too. Call at load time.
/// </summary>
public static class SkinCatalogueLoader
{
    public const string Resource = "skins";
    public const string ListField = "skins";
    public const string IdField = "id";
    public const string RecipeField = "recipe";
    public const string MaterialsField = "materials";
    public const string PopUpMaterialsField = "popUpMaterials";
    public const string BlendShapeField = "defaultBlendShapeValue";
    public const string StepCountField = "sellingStepCount";
    public const string IconField = "icon";

    public const string TopField = "top";
    public const string BottomField = "bottom";
    public const string ShoesField = "shoes";
    public const string HairField = "hair";
    public const string HairStyleField = "hairStyle";
    public const string OutfitField = "outfit";
    public const string HeadwearField = "headwear";
    public const string AccentField = "accent";
    public const string TintField = "tint";
    public const string GlowField = "glow";
    public const string EdgeField = "edge";
    public const string BackgroundField = "background";

    /// <summary>
    /// The limit covers the file's own entries; a built-in default inserted by Load comes on top of
    /// it.
    /// </summary>
    public const int MaxSkins = 64;

    private const string EntryShape = "skin entries {id, recipe, materials, popUpMaterials, defaultBlendShapeValue, sellingStepCount, icon}";

    private static readonly NumberRange BlendShapes = new(-100, 500);
    private static readonly NumberRange StepCounts = NumberRange.Integers(1, 100);
    private static readonly Color DefaultEdge = Color.FromHex("#FFD54A");
    private static readonly Color DefaultIconBackground = Color.FromHex("#FFE3F1");

    public static CharacterSkinDatabaseSO Load() => Load(ContentResources.LoadText);

    /// <summary>
    /// The reader returns null for a missing resource, which is reported once and then handled like
    /// a catalogue without skins. The result holds at least the default skin in every case.
    /// </summary>
    public static CharacterSkinDatabaseSO Load(Func<string, string?> readResource)
    {
        // The shop begins icons ahead, the first one often on the unlock panel's claim frame, which
        // would otherwise compile this code there.
        CompiledAhead.Prepare(typeof(SkinIconRenderer), typeof(CharacterSkinSO));
        var skins = new List<CharacterSkinSO>();
        ContentErrors errors = ContentErrors.ForResource(Resource);
        string? text = readResource(Resource);
        if (text is null)
        {
            errors.AddToFile("missing; the character wears the default look and there is nothing to earn");
        }
        else
        {
            // Read fills the list as it goes. If it stops early the list stays empty, and the
            // steps below still supply the default skin.
            ContentJson.Read(text, errors, "the list " + ListField, root => Read(root, skins), false);
        }

        // Gives -1 when the file has no default skin or its entry was left out. Ids in the list
        // are unique, so the first match is the only one.
        int defaultIndex = skins.FindIndex(skin => skin.SkinId == CharacterSkinManager.DefaultSkinId);
        if (defaultIndex < 0)
        {
            // A missing file has already been reported with the same consequence, so only a file
            // that was read gets this message.
            if (text is not null)
            {
                errors.Add(ListField, $"has no usable \"{CharacterSkinManager.DefaultSkinId}\" skin; the built-in default look is used");
            }

            // The nulls mean that nothing was authored: the look keeps its own material, and the
            // edge and the icon background take their default colours.
            skins.Insert(0, Build(CharacterSkinManager.DefaultSkinId, CharacterLooks.Default, null, null, null, CharacterSkinSO.DefaultBlendShape, CharacterSkinSO.DefaultSellingStepCount));
        }
        else if (defaultIndex > 0)
        {
            // The first entry is every lookup's fallback: it must be the skin everyone owns.
            CharacterSkinSO first = skins[defaultIndex];
            // Moving the entry keeps the order of the others: a, b, default, c becomes default, a,
            // b, c.
            skins.RemoveAt(defaultIndex);
            skins.Insert(0, first);
        }

        // Counted after the default is in place. A file with only "default" ends with one skin and
        // is reported; a file with only "red" ends with two and is not.
        if (skins.Count < 2 && text is not null)
        {
            errors.Add(ListField, $"has no skin besides \"{CharacterSkinManager.DefaultSkinId}\"; there is nothing to earn or buy");
        }

        return new CharacterSkinDatabaseSO(skins);
    }

    /// <summary>
    /// Adds the usable entries to the list in file order. Only a missing or unusable list field
    /// makes it return false; a bad entry costs just that entry.
    /// </summary>
    private static bool Read(ContentNode root, List<CharacterSkinSO> skins)
    {
        root.CheckFields("the skin catalogue", ListField);
        if (!root.TryRequiredField(ListField, "a list of " + EntryShape, out ContentNode list))
        {
            return false;
        }

        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (ContentNode item in list.AsItems(EntryShape, MaxSkins))
        {
            // An entry can yield a skin and still have a problem, such as a repeated id. Comparing
            // the count leaves it out as well, without each check having to pass its result up.
            int problemsBefore = root.Errors.Count;
            CharacterSkinSO? skin = ReadEntry(item, ids);
            if (skin is not null && root.Errors.Count == problemsBefore)
            {
                skins.Add(skin);
                // Only a kept skin claims its id, so a later entry may use the id of one that was
                // left out.
                ids.Add(skin.SkinId);
            }
            else
            {
                item.Report("the skin is left out");
            }
        }

        return true;
    }

    /// <summary>
    /// Reads on after a problem so that the other fields of the entry are checked in the same run.
    /// Returns null only when no skin can be made: the item is no object, the id is empty or the
    /// recipe is unusable.
    /// </summary>
    private static CharacterSkinSO? ReadEntry(ContentNode item, HashSet<string> ids)
    {
        if (!item.ExpectObject("a skin entry {id, recipe, ...}"))
        {
            return null;
        }

        item.CheckFields("a skin entry", IdField, RecipeField, MaterialsField, PopUpMaterialsField, BlendShapeField, StepCountField, IconField);
        string id = item.RequiredText(IdField, string.Empty, "the skin's id");
        if (id.Length != 0 && ids.Contains(id) && item.TryField(IdField, out ContentNode idNode))
        {
            // The skin is still built and returned; this report raises the error count, and that
            // makes Read drop it.
            idNode.Report($"\"{id}\" is given to an earlier skin");
        }

        CharacterLook? look = item.TryRequiredField(RecipeField, "the skin's recipe {top, bottom, shoes, hair, hairStyle, outfit, headwear, accent}", out ContentNode recipe)
            ? ReadRecipe(recipe, id)
            : null;
        // Null when no material is given, which later keeps the look's own material.
        Material? body = ReadMaterial(item, MaterialsField, TintField, GlowField);
        // The edge colour travels as the Color of a Material. Build reads nothing else from it.
        Material? popUp = ReadMaterial(item, PopUpMaterialsField, EdgeField, null);
        float blendShape = item.Number(BlendShapeField, CharacterSkinSO.DefaultBlendShape, BlendShapes);
        int steps = item.Int(StepCountField, CharacterSkinSO.DefaultSellingStepCount, StepCounts);
        Color background = DefaultIconBackground;
        if (item.TryObject(IconField, "the icon {background}", out ContentNode icon))
        {
            icon.CheckFields("the icon", BackgroundField);
            background = icon.Color(BackgroundField, false) ?? DefaultIconBackground;
        }

        return look is null || id.Length == 0 ? null : Build(id, look, body, popUp, background, blendShape, steps);
    }

    private static CharacterLook? ReadRecipe(ContentNode recipe, string id)
    {
        if (!recipe.ExpectObject("a recipe {top, bottom, shoes, hair, hairStyle, outfit, headwear, accent}"))
        {
            return null;
        }

        recipe.CheckFields("a skin recipe", TopField, BottomField, ShoesField, HairField, HairStyleField, OutfitField, HeadwearField, AccentField);
        // The four required colours are all read before any is tested, so each missing one can be
        // reported in the same run.
        Color? top = recipe.Color(TopField, true);
        Color? bottom = recipe.Color(BottomField, true);
        Color? shoes = recipe.Color(ShoesField, true);
        Color? hair = recipe.Color(HairField, true);
        // The style, outfit and headwear are optional: an absent field keeps the value set here.
        HairStyle hairStyle = HairStyle.Pigtails;
        if (recipe.TryField(HairStyleField, out ContentNode hairNode))
        {
            hairNode.TryAsName(Enum.GetValues<HairStyle>(), out hairStyle);
        }

        OutfitStyle outfit = OutfitStyle.CropTopShorts;
        if (recipe.TryField(OutfitField, out ContentNode outfitNode))
        {
            outfitNode.TryAsName(Enum.GetValues<OutfitStyle>(), out outfit);
        }

        Headwear headwear = Headwear.None;
        if (recipe.TryField(HeadwearField, out ContentNode headwearNode))
        {
            headwearNode.TryAsName(Enum.GetValues<Headwear>(), out headwear);
        }

        Color? accent = recipe.Color(AccentField, false);
        return top is null || bottom is null || shoes is null || hair is null
            ? null
            : new CharacterLook(id, top.Value, bottom.Value, shoes.Value, hair.Value, hairStyle, outfit, headwear, accent);
    }

    /// <summary>The one material of a list field (the body is one mesh range): its colour and its extra colour.</summary>
    private static Material? ReadMaterial(ContentNode item, string field, string colourField, string? extraField)
    {
        // With "tint" and "glow" the expected shape reads "materials {tint, glow}"; with no extra
        // field it reads "materials {edge}". The 1 is the limit on entries.
        ContentNode[] entries = item.Items(field, "materials {" + colourField + (extraField is null ? string.Empty : ", " + extraField) + "}", 1);
        if (entries.Length == 0 || !entries[0].ExpectObject("a material"))
        {
            return null;
        }

        ContentNode entry = entries[0];
        if (extraField is null)
        {
            entry.CheckFields("a material", colourField);
        }
        else
        {
            entry.CheckFields("a material", colourField, extraField);
        }

        // The material only carries colours to Build and is not drawn with. An entry without its
        // colour gives white, whereas a field without entries gives null and so the caller's
        // default.
        var material = new Material(field, entry.Color(colourField, false) ?? Color.White);
        if (extraField is not null)
        {
            material.Emission = entry.Color(extraField, false) ?? Color.Clear;
        }

        return material;
    }

    /// <summary>The skin of a recipe: its mesh, materials and icon are made when first asked for, or ahead.</summary>
    private static CharacterSkinSO Build(string id, CharacterLook look, Material? body, Material? popUp, Color? iconBackground, float blendShape, int steps)
    {
        // Shared by Skin() and BuildMesh: the first one to finish a skin stores it, and the
        // materials and the icon then use that one.
        CharacterSkin? built = null;
        CharacterSkin Skin() => built ??= CharacterSkin.For(look);
        IEnumerable<SkinnedMeshData?> BuildMesh()
        {
            // Each step hands back the mesh or null while the stages are not done, so the caller
            // can spread the building over several steps.
            foreach (CharacterSkin? stage in CharacterSkin.BuildInStages(look))
            {
                built ??= stage;
                yield return stage?.Mesh;
            }
        }

        // Made on first use and then kept, so the figure and its icon share one array. The mode
        // takes no lock, so first use must not come from two threads at once.
        var materials = new Lazy<Material[]>(() => Tinted(Skin().Materials, body), LazyThreadSafetyMode.None);
        // Each skin has its own dissolve material, so changing the progress of one leaves the
        // others as they are. Its emission is the colour of the edge.
        var dissolve = new Material(CharacterMeshBuilder.AssetPrefix + id + "_PopUp", Color.White, ShadingMode.Dissolve)
        {
            Emission = popUp?.Color ?? DefaultEdge,
        };
        // Starts fully hidden, so the pop-up shows nothing until the parameter is changed.
        dissolve.SetFloat(Material.DissolveParameter, Material.DissolveHidden);
        Color background = iconBackground ?? DefaultIconBackground;
        return new CharacterSkinSO(id, BuildMesh, () => materials.Value, [dissolve], () => SkinIconRenderer.Render(Skin(), materials.Value, background), blendShape, steps)
        {
            // Takes the same skin, materials and background as the icon function above; keep the
            // two alike, or an icon begun ahead would differ from one rendered on demand.
            StartIcon = () => SkinIconRenderer.RenderAhead(Skin(), materials.Value, background),
        };
    }

    /// <summary>The look's own material, or a copy in the authored colour and glow.</summary>
    private static Material[] Tinted(Material[] materials, Material? body)
    {
        if (body is null)
        {
            return materials;
        }

        // A copy is coloured because the look's own material may be in use elsewhere. One material
        // is enough, as the body is a single mesh range.
        Material tinted = materials[0].Clone(materials[0].Name);
        tinted.Color = body.Color;
        tinted.Emission = body.Emission;
        return [tinted];
    }
}
