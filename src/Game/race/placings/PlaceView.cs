using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Race.Placings;

/// <summary>Builds a runner's place marker: the ordinal label floating above it and the crown above the label.</summary>
public static class PlaceView
{
    /// <summary>The suffix's "size=5" then reads at half the number's height.</summary>
    public const float LabelReferenceSize = 10f;
    public const string CrownSprite = "crown";

    public static Place Build(Transform runner, float height = 2.6f)
    {
        World world = runner.GameObject.World;
        GameObject go = world.CreateObject("Place", runner);
        go.Transform.LocalPosition = new Vector3(0f, height, 0f);

        GameObject label = world.CreateObject("Number", go.Transform);
        TextLabel3D text = label.AddComponent<TextLabel3D>();
        text.FontSize = 0.9f;
        text.ReferenceSize = LabelReferenceSize;
        text.Color = Color.White;
        // A dark outline keeps the number readable against a bright sky and the pink road alike.
        text.OutlineColor = Color.FromHex("#2B2D42");

        GameObject crownObject = world.CreateObject("Crown", go.Transform);
        crownObject.Transform.LocalPosition = new Vector3(0f, 0.95f, 0f);
        SpriteRenderer crown = crownObject.AddComponent<SpriteRenderer>();
        crown.SpriteName = CrownSprite;
        crown.Billboard = true;
        crown.Size = new Vector2(0.9f, 0.9f);
        crown.Visible = false;

        Place place = go.AddComponent<Place>();
        place.numberText = text;
        place.crown = crown;
        return place;
    }
}
