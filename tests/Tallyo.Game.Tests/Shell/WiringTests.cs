/*
 * Checks the built game scene by reflection and by walks down its object tree. Each scene test
 * builds the game into the host of its own fixture and runs one frame before it looks at fields,
 * overlays, services or views. In Walk, VisitObject goes down the tree, Visit sorts a value by
 * kind, and Check reads one field and hands its value back to Visit; the shared set of seen
 * objects ends cycles. Findings add up over a Walk's life, so each check starts with a new one.
 * The Probe test runs that walk on a small object whose one unset field is known.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tallyo.Engine.Scene;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Adverts;
using Tallyo.Game.Features.Daily;
using Tallyo.Game.Features.Leaderboard;
using Tallyo.Game.Features.Pause;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Features.Popups;
using Tallyo.Game.Features.Rating;
using Tallyo.Game.Features.Reminders;
using Tallyo.Game.Features.Result;
using Tallyo.Game.Features.Settings;
using Tallyo.Game.Features.Shop;
using Tallyo.Game.Features.Statistics;
using Tallyo.Game.Online;
using Tallyo.Game.Progression;
using Tallyo.Game.Settings;
using Tallyo.Game.Shell;
using Tallyo.Game.Ui;

namespace Tallyo.Game.Tests.Shell;

/// <summary>
/// The scene file fills hundreds of public fields by hand; one it misses is a feature that silently
/// does nothing. This builds the real scene, runs its first frame, and walks every component and
/// every object the game hands out, failing on each reference field that is declared non-nullable
/// but holds null.
/// </summary>
public sealed class WiringTests
{
    [Theory]
    [InlineData(LocalizeLanguages.English)]
    [InlineData(LocalizeLanguages.Farsi)]
    public void Every_non_nullable_reference_of_the_built_scene_is_wired(LocalizeLanguages language)
    {
        var host = new SceneFixture().Host;
        var game = TallyoScene.Build(host.Scene, new GameOptions { Language = language });
        host.Frame();

        // The scene's objects first, so a component is named by its place in the scene.
        var walk = new Walk();
        foreach (var root in host.Scene.Roots)
        {
            walk.VisitObject(root);
        }

        // Reaches what the game holds outside the component tree. Components met above are already
        // in the seen set, so they keep their scene path in the report.
        walk.Visit(game, "game");

        Assert.Empty(host.Log.Errors);
        Assert.True(walk.Missing.Count == 0, "Left null:\n" + string.Join("\n", walk.Missing));
        // A walk that stopped early would also report nothing missing, so a floor on the fields
        // read keeps the test from passing empty.
        Assert.True(walk.Checked > 2000, $"Only {walk.Checked} fields were checked: the walk missed the scene.");
    }

    [Fact]
    public void Every_overlay_of_the_built_scene_is_on_the_overlay_stack_with_a_blocker_under_it()
    {
        var host = new SceneFixture().Host;
        TallyoScene.Build(host.Scene, new GameOptions());
        host.Frame();
        var stack = host.Scene.Services.Get<OverlayStack>();

        var overlays = new List<IOverlay>();
        foreach (var root in host.Scene.Roots)
        {
            Collect(root, overlays);
        }

        Assert.True(overlays.Count >= 9, $"only {overlays.Count} overlays were found");
        // Compares sorted type names with repeats kept, so an overlay that never registered, or
        // one registered twice, fails.
        Assert.Equal(overlays.Select(Name).Order(), stack.Registered.Select(Name).Order());
        foreach (var overlay in overlays)
        {
            // The blocker has to be the first child: one at a later index fails too.
            Assert.True(overlay.Root.Children[0].GetComponent<Engine.Ui.PointerBlocker>() is not null, Name(overlay) + " has no blocker");
        }

        Assert.False(stack.AnyOpen);

        static string Name(IOverlay overlay) => overlay.GetType().Name;

        // Does not look at the active flag, so closed overlays are collected as well.
        static void Collect(SceneObject obj, List<IOverlay> into)
        {
            into.AddRange(obj.Components.OfType<IOverlay>());
            foreach (var child in obj.Children)
            {
                Collect(child, into);
            }
        }
    }

    // The controllers the rest of the game reaches through the scene's services.
    private static readonly Type[] SceneServices =
    [
        typeof(AudioManager), typeof(StateChecker), typeof(CameraMoveByTouch), typeof(ProfileManager),
        typeof(LeaderboardManager), typeof(HeartManager), typeof(RatingManager), typeof(NotificationManager),
        typeof(PlayerSettings), typeof(SettingsManager), typeof(StatisticsScreen), typeof(StatsRecorder),
        typeof(GameplayManager), typeof(PlayfabManager), typeof(EndGameManager), typeof(LossFeedback), typeof(CameraManager),
        typeof(PreGameManager), typeof(AnimationManager), typeof(InputPopupManager), typeof(DailyRun), typeof(FairPause),
        typeof(ColourBlindMode), typeof(AdManager), typeof(WatchAdManager), typeof(GAManager), typeof(LoadingManager),
        typeof(LocalizeManager), typeof(PopupManager),
    ];

    [Fact]
    public void Every_controller_the_game_reaches_through_the_scene_services_is_registered_there()
    {
        var host = new SceneFixture().Host;
        TallyoScene.Build(host.Scene, new GameOptions());
        host.Frame();
        var components = Components(host.Scene);

        // TryGet takes its service type as a type parameter, so it is closed over each listed type
        // at run time. Looking it up by name alone needs a single public overload; a second would
        // make GetMethod throw.
        var tryGet = typeof(ServiceRegistry).GetMethod(nameof(ServiceRegistry.TryGet))!;
        foreach (var type in SceneServices)
        {
            // Matches the exact type, so a subclass does not count; no match or two matches fail
            // here.
            var placed = Assert.Single(components, c => c.GetType() == type);
            // The registered service must be the very component placed in the scene, not another
            // instance of its type.
            Assert.True(ReferenceEquals(placed, tryGet.MakeGenericMethod(type).Invoke(host.Scene.Services, null)),
                type.Name + " is not the scene's service");
        }

        // And what controllers read from the scene that is not a component.
        foreach (var type in (Type[])[typeof(OverlayStack), typeof(StatsStore), typeof(INotificationService)])
        {
            Assert.True(tryGet.MakeGenericMethod(type).Invoke(host.Scene.Services, null) is not null, type.Name + " is not registered with the scene");
        }

        // A view is handed over once: a builder that binds twice is told which controller.
        var gameplay = host.Scene.Services.Get<GameplayManager>();
        Assert.Contains(nameof(GameplayManager), Assert.Throws<InvalidOperationException>(() => gameplay.Bind(gameplay.View)).Message, StringComparison.Ordinal);

        // A static field of its own type would reach a controller past its scene (the tour builds one per language).
        Assert.Empty(
            from type in typeof(TallyoGame).Assembly.GetTypes()
            where type.IsSubclassOf(typeof(Component))
            from field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            where field.FieldType == type
            select $"{type.Name}.{field.Name}");
    }

    [Fact]
    public void Every_controller_that_shows_a_view_has_it_handed_over()
    {
        var host = new SceneFixture().Host;
        TallyoScene.Build(host.Scene, new GameOptions());
        host.Frame();

        // A view's widgets are checked by the first walk; here only that each one is bound (an
        // unbound View throws naming its controller).
        var bound = Components(host.Scene)
            .Select(c => (c, View: c.GetType().GetProperty("View", BindingFlags.Instance | BindingFlags.Public)))
            .Where(x => x.View is not null)
            .Select(x => x.View!.GetValue(x.c))
            .ToList();
        // A View getter that throws does so while the list is built, wrapped in a
        // TargetInvocationException, so the test ends before this line. The floor keeps an empty
        // list from passing the null check.
        Assert.True(bound.Count >= 1, $"only {bound.Count} views were found");
        Assert.DoesNotContain(null, bound);
    }

    /// <summary>
    /// Lists components depth first, a parent's before its children's, on inactive objects too.
    /// </summary>
    private static List<Component> Components(Engine.Scene.Scene scene)
    {
        var all = new List<Component>();
        foreach (var root in scene.Roots)
        {
            Collect(root);
        }

        return all;

        void Collect(SceneObject obj)
        {
            all.AddRange(obj.Components);
            foreach (var child in obj.Children)
            {
                Collect(child);
            }
        }
    }

    [Fact]
    public void The_walk_finds_a_field_left_null()
    {
        var walk = new Walk();
        walk.Visit(new Probe { Wired = "set", Optional = null }, "probe");

        // Wired is set and Optional may be null, so just Forgotten remains: the path "probe", the
        // field's name and its type's short name.
        Assert.Equal(["probe.Forgotten (String)"], walk.Missing);
    }

    private sealed class Probe
    {
        public string Wired = null!;

        /// <summary>
        /// The null! quiets the compiler but stores null, while the metadata still says
        /// non-nullable: the mismatch the walk looks for.
        /// </summary>
        public string Forgotten = null!;

        public string? Optional;
    }

    /// <summary>Walks the game's own objects (its assemblies' types) through their fields, lists,
    /// arrays and dictionaries, once each.</summary>
    private sealed class Walk
    {
        private static readonly NullabilityInfoContext Nullability = new();
        /// <summary>
        /// Compares by reference, so two distinct objects that count as equal are both walked.
        /// </summary>
        private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);

        public List<string> Missing { get; } = [];

        /// <summary>
        /// Counts the fields read, whether null or not; skipped fields are left out.
        /// </summary>
        public int Checked { get; private set; }

        public void VisitObject(SceneObject obj)
        {
            foreach (var component in obj.Components)
            {
                Visit(component, obj.Path + ":" + component.GetType().Name);
            }

            foreach (var child in obj.Children)
            {
                VisitObject(child);
            }
        }

        public void Visit(object? value, string path)
        {
            // Add returns false for an object already seen, which ends cycles and reports a shared
            // object under the first path that reached it. Null items of a collection end here
            // unreported.
            if (value is null || value is string || value.GetType().IsValueType || !_seen.Add(value))
            {
                return;
            }

            // Must come before the IEnumerable case, which a dictionary also meets, so that the
            // path shows the key. Values are visited, keys are not.
            if (value is IDictionary dictionary)
            {
                foreach (DictionaryEntry entry in dictionary)
                {
                    Visit(entry.Value, path + "[" + entry.Key + "]");
                }

                return;
            }

            // Must come before the IsOurs test: List<T> belongs to the runtime's assembly and
            // would be turned away with its game items inside. The third item of a list at path p
            // is named p[2].
            if (value is IEnumerable items)
            {
                var i = 0;
                foreach (var item in items)
                {
                    Visit(item, path + "[" + i++ + "]");
                }

                return;
            }

            if (!IsOurs(value.GetType()))
            {
                return;
            }

            // Reflection does not return a base class's private fields from the derived type, so
            // each level is read by itself; DeclaredOnly keeps inherited fields from coming up
            // twice. The climb stops at the first type from another assembly.
            for (var type = value.GetType(); type is not null && IsOurs(type); type = type.BaseType)
            {
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    Check(value, field, path);
                }
            }
        }

        private void Check(object owner, FieldInfo field, string path)
        {
            // The && binds first: value types are skipped, and so are compiler-generated fields,
            // such as an event's, unless they back an auto-property.
            if (field.FieldType.IsValueType || field.IsDefined(typeof(CompilerGeneratedAttribute)) && !field.Name.EndsWith("k__BackingField", StringComparison.Ordinal))
            {
                return;
            }

            // Turns a backing field's name into its property's: <Missing>k__BackingField becomes
            // Missing.
            var name = field.Name.StartsWith('<') ? field.Name[1..field.Name.IndexOf('>', StringComparison.Ordinal)] : field.Name;
            var value = field.GetValue(owner);
            Checked++;
            if (value is null)
            {
                // Reports declared non-nullable fields; nullable ones, and those compiled without
                // nullable annotations, may hold null.
                if (Nullability.Create(field).ReadState == NullabilityState.NotNull)
                {
                    Missing.Add($"{path}.{name} ({field.FieldType.Name})");
                }

                return;
            }

            // Delegates are callbacks, not parts of the scene; scene objects are walked from the roots.
            if (value is not Delegate and not SceneObject)
            {
                Visit(value, path + "." + name);
            }
        }

        /// <summary>
        /// The dot is part of the prefix, so an assembly named just "Tallyo" does not match; a null
        /// name gives false.
        /// </summary>
        private static bool IsOurs(Type type) =>
            type.Assembly.GetName().Name?.StartsWith("Tallyo.", StringComparison.Ordinal) == true;
    }
}
