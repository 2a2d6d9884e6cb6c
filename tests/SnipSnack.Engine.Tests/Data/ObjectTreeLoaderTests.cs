using System.Numerics;
using System.Text;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Data;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Hosting;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;

namespace SnipSnack.Engine.Tests.Data;

public sealed class ObjectTreeLoaderTests
{
    /// <summary>
    /// Files give the value by name; another name is an error that lists these two.
    /// </summary>
    public enum Mood
    {
        Calm,
        Hungry,
    }

    public sealed class Feeder : Component
    {
        public GameObject? target;
        /// <summary>
        /// Filled from the id of an object, like target, but the loader looks up the Rigidbody on
        /// it because of the field's type.
        /// </summary>
        public Rigidbody? body;
        public Mood mood;
        public List<GameObject> stops = [];
        public GameObject? effect;
        public Sprite? picture;
        public Recipe? recipe;
        public int woken;

        /// <summary>
        /// Records how many stops were there on waking, plus one: 0 means it did not wake, 1 that
        /// it woke before the list was filled.
        /// </summary>
        protected internal override void Awake() => woken = stops.Count + 1;
    }

    /// <summary>Keeps its data in properties' own backing fields, the way engine components do.</summary>
    public sealed class Gauge : Component
    {
        [field: Serialized]
        public float Level
        {
            get;
            set
            {
                // The clamp and the count tell the two ways of writing apart: 2 through the setter
                // would become 1 and count a call, while a write to the backing field leaves 2 and
                // no call.
                field = Math.Clamp(value, 0f, 1f);
                SetterCalls++;
            }
        } = 0.5f;

        [field: Serialized]
        public List<GameObject> Marks { get; set; } = [];

        /// <summary>Not marked: not data.</summary>
        public int SetterCalls { get; set; }
    }

    /// <summary>
    /// Not a component: the loader fills it from a JSON object nested in the component that holds
    /// it.
    /// </summary>
    public sealed class Recipe
    {
        public string name = "";
        public int price;
    }

    private static (HeadlessHost Host, ObjectTreeLoader Loader) Make()
    {
        var host = new HeadlessHost();
        var world = host.World;
        world.Tags.Define("Candy");
        var candy = world.CreateTemplate("Candy");
        candy.AddComponent<Rigidbody>().Mass = 1f;
        // Gives the template a collider of its own, so a file entry of the same type has something
        // to change.
        candy.AddComponent<CircleCollider>().Radius = 0.4f;
        var puff = world.CreateTemplate("Puff");
        var coil = world.CreateTemplate("Coil");
        // Makes Bolt a child of Coil, so an object made from this template has a child before the
        // file adds any.
        world.CreateObject("Bolt", coil.Transform);
        var templates = new Dictionary<string, GameObject> { ["Candy"] = candy, ["Puff"] = puff, ["Coil"] = coil };
        var assets = new AssetLibrary();
        assets.Add("dot", new Sprite("dot", new Texture("dot", 2, 2)));
        // Only types added here can be named in a file, which is why "Spinner" is refused below.
        var types = new ComponentTypes().Add(typeof(Rigidbody).Assembly).Add(typeof(Feeder)).Add(typeof(Gauge));
        return (host, new ObjectTreeLoader(world, types, templates, assets));
    }

    /// <summary>
    /// "objects" names the list to read, and it also begins the places such as objects[0]. Without
    /// a parent the objects are loaded at the top of the world.
    /// </summary>
    private static LoadedTree Load(ObjectTreeLoader loader, string json, Transform? parent = null) =>
        loader.Load("level-test.json", Encoding.UTF8.GetBytes(json), "objects", parent);

    [Fact]
    public void A_file_builds_objects_from_templates_and_scratch_with_references_and_wakes_them_together()
    {
        var (host, loader) = Make();
        var layout = host.World.CreateObject("Layout");
        var tree = Load(loader, """
            {
              // comments are allowed
              "objects": [
                { "id": "feeder", "name": "Feeder", "position": [1, 2],
                  "components": [ { "type": "Feeder", "target": "@candy", "body": "@candy", "mood": "Hungry",
                                    "stops": ["@candy", "@pin"], "effect": "$Puff", "picture": "dot",
                                    "recipe": { "name": "mint", "price": 3 } } ] },
                { "id": "candy", "template": "Candy", "tag": "Candy", "position": [0, -1, 0.5], "scale": 2,
                  "components": [ { "type": "CircleCollider", "radius": 0.3 }, { "type": "CircleCollider", "isTrigger": true } ] },
                { "id": "pin", "children": [ { "name": "Spawnpoint", "position": [0, 0.5], "active": false } ] }
              ]
            }
            """, layout.Transform);

        var feeder = tree.Ids["feeder"].GetComponent<Feeder>()!;
        var candy = tree.Ids["candy"];
        // The feeder stands before the candy in the file, so references have to be resolved after
        // the objects exist, not while reading from top to bottom.
        Assert.Same(candy, feeder.target);
        Assert.Same(candy.GetComponent<Rigidbody>(), feeder.body);
        Assert.Equal(Mood.Hungry, feeder.mood);
        Assert.Equal([candy, tree.Ids["pin"]], feeder.stops);
        Assert.Equal("Puff", feeder.effect!.Name);
        Assert.Equal("dot", feeder.picture!.Name);
        Assert.Equal(("mint", 3), (feeder.recipe!.name, feeder.recipe.price));
        Assert.Equal(3, feeder.woken); // Awake saw its references already set

        // The file gives no name for this object, only an id, so it keeps the name of its
        // template.
        Assert.Equal("Candy", candy.Name);
        Assert.Equal("Candy", candy.Tag);
        Assert.Same(layout.Transform, candy.Transform.Parent);
        Assert.Equal(new Vector3(0, -1, 0.5f), candy.Transform.LocalPosition);
        var colliders = candy.GetComponents<CircleCollider>();
        Assert.Equal(2, colliders.Length);
        // The first CircleCollider entry changes the template's collider from 0.4 to 0.3. The
        // second finds none left to change and adds another, hence two in all.
        Assert.Equal(0.3f, colliders[0].Radius);
        Assert.True(colliders[1].IsTrigger);
        Assert.False(tree.Ids["pin"].Transform.Find("Spawnpoint")!.GameObject.ActiveSelf);
        // There are three roots: feeder, candy and pin. Spawnpoint is a child and does not count.
        Assert.Equal(2, tree.Roots.Count - 1);
    }

    [Fact]
    public void Every_object_knows_its_place_in_the_file_and_a_template_part_the_place_of_the_object_it_came_with()
    {
        var (host, loader) = Make();
        var layout = host.World.CreateObject("Layout");
        var tree = Load(loader, """
            { "objects": [
                { "name": "a" },
                { "template": "Coil", "children": [ { "id": "first" }, { "id": "second", "children": [ { "id": "deep" } ] } ] }
            ] }
            """, layout.Transform);

        // Places count from zero along the lists of the file, so an object needs neither id nor
        // name to have one.
        Assert.Equal("objects[0]", tree.PlaceOf(tree.Roots[0]));
        Assert.Equal("objects[1].children[0]", tree.PlaceOf(tree.Ids["first"]));
        Assert.Equal("objects[1].children[1]", tree.PlaceOf(tree.Ids["second"]));
        Assert.Equal("objects[1].children[1].children[0]", tree.PlaceOf(tree.Ids["deep"]));

        // The template's own part stands before the file's children and is named by the object it came with.
        var coil = tree.Roots[1].Transform;
        Assert.Equal("Bolt", coil.GetChild(0).GameObject.Name);
        Assert.Same(tree.Ids["first"].Transform, coil.GetChild(1));
        Assert.Equal("objects[1]", tree.PlaceOf(coil.GetChild(0).GameObject));
        // The parent was passed in and not made by the file, so it has no place.
        Assert.Null(tree.PlaceOf(layout));
    }

    /// <summary>
    /// A row holds the JSON, the line the error must name, counted from 1, and a part of the
    /// message. The line is that of the faulty value, not of its object: in the "raduis" row two
    /// line breaks come first, so it is 3. The number 1e39 is too big for a float, and 1e400 even
    /// for a double; both must be refused rather than become infinity.
    /// </summary>
    [Theory]
    [InlineData("{ \"objects\": [ { \"name\": \"a\", } ", 1, "not valid JSON")]
    [InlineData("{ \"objects\": [\n { \"name\": \"a\" },\n { \"components\": [ { \"type\": \"Spinner\" } ] } ] }", 3, "unknown component \"Spinner\"")]
    [InlineData("{ \"objects\": [\n { \"template\": \"Candy\",\n   \"components\": [ { \"type\": \"CircleCollider\", \"raduis\": 1 } ] } ] }", 3, "has no field \"raduis\"")]
    [InlineData("{ \"objects\": [\n {\n  \"components\": [ { \"type\": \"CircleCollider\",\n  \"radius\": \"big\" } ] } ] }", 4, "expected a number, found \"big\"")]
    [InlineData("{ \"objects\": [ { \"template\": \"Bubble\" } ] }", 1, "no template named \"Bubble\"")]
    [InlineData("{ \"objects\": [\n { \"components\": [ { \"type\": \"Feeder\",\n \"target\": \"@nowhere\" } ] } ] }", 3, "no object with the id \"nowhere\"")]
    [InlineData("{ \"objects\": [ { \"positon\": [0, 0] } ] }", 1, "unknown field \"positon\"")]
    [InlineData("{ \"objects\": [ { \"tag\": \"Sweet\" } ] }", 1, "unknown tag \"Sweet\"")]
    [InlineData("{ \"objects\": [ { \"components\": [ { \"type\": \"Feeder\", \"mood\": \"Angry\" } ] } ] }", 1, "expected one of Calm, Hungry")]
    [InlineData("{ \"objects\": [ { \"position\": [1] } ] }", 1, "expected a list of 2 or 3 numbers")]
    [InlineData("{ \"objects\": [\n { \"position\": [0, 1e39] } ] }", 2, "position[1]): expected a number between")]
    [InlineData("{ \"objects\": [ { \"scale\": 1e400 } ] }", 1, "expected a number between")]
    [InlineData("{ \"objects\": [ { \"components\": [ { \"type\": \"CircleCollider\", \"radius\": -1e999 } ] } ] }", 1, "found -1e999")]
    [InlineData("{ \"objects\": [ { \"components\": [ { \"type\": \"Feeder\", \"picture\": \"nope\" } ] } ] }", 1, "no Sprite named \"nope\"")]
    public void A_bad_file_names_the_file_the_line_and_what_was_expected(string json, int line, string problem)
    {
        var (_, loader) = Make();
        // One exception carries file, line and message, and the checks below want the message to
        // begin with the other two, so it can be read on its own.
        var error = Assert.Throws<DataException>(() => Load(loader, json));
        Assert.Equal("level-test.json", error.File);
        Assert.Equal(line, error.Line);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        Assert.StartsWith("level-test.json, line " + line, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_marked_property_backing_field_is_data_under_the_property_name_in_camel_case()
    {
        var (host, loader) = Make();
        var tree = Load(loader, """
            { "objects": [ { "id": "dial", "children": [ { "id": "tick" } ],
                             "components": [ { "type": "Gauge", "level": 2, "marks": ["@tick"] } ] } ] }
            """);
        var dial = tree.Ids["dial"];
        var gauge = dial.GetComponent<Gauge>()!;

        // Set straight into the field, as a plain private field is: the setter's clamp is not applied.
        Assert.Equal((2f, 0), (gauge.Level, gauge.SetterCalls));
        Assert.Equal([tree.Ids["tick"]], gauge.Marks);

        // Copies the object with its child, to see that marked backing fields are cloned as well
        // as loaded.
        var copy = host.World.Instantiate(dial).GetComponent<Gauge>()!;
        Assert.Equal(2f, copy.Level);
        Assert.NotSame(gauge.Marks, copy.Marks);
        // The mark pointed to a child inside the copied object, so in the copy it must point to
        // the copy's own child and not to the first tick.
        Assert.Same(copy.GameObject.Transform.Children[0].GameObject, copy.Marks[0]);
        Assert.Equal(0.5f, new Gauge().Level);

        // "Level" fails because names are matched by case and the field is known as level;
        // "setterCalls" fails because that property is not marked as data.
        foreach (string wrong in new[] { "Level", "setterCalls" })
        {
            // With two dollar signs single braces stay plain JSON, and only {{wrong}} is filled
            // in.
            var error = Assert.Throws<DataException>(() => Load(loader, $$"""{ "objects": [ { "components": [ { "type": "Gauge", "{{wrong}}": 1 } ] } ] }"""));
            Assert.Contains($"has no field \"{wrong}\"; its fields are level, marks, enabled", error.Message, StringComparison.Ordinal);
        }
    }
}
