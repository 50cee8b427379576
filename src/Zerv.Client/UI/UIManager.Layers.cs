using Zerv.Client.UI.BuiltIn;
using Zerv.Widgets;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Display;
using Zerv.Widgets.Layout;
using Zerv.Widgets.Packages;

namespace Zerv.Client.UI;

// The layers that windows lie on, the slots behind them, and touches on widgets.
public sealed partial class UIManager
{
    private const string BasePackage = "Base";
    private const string LayerTreeComponent = "UILayer";
    private const string DefaultFont = "思源宋体SC-Heavy";

    /// <summary>On a screen that is wider or taller than this, the windows keep to the middle.</summary>
    private static readonly Vector2 LargestLayerTree = new(1668f, 1004f);

    private readonly Dictionary<UILayer, GComponent> _layerRoots = [];

    /// <summary>The slots behind the windows, by <see cref="BottomLayerEnum"/>.</summary>
    public GComponent?[] BottomLayer = new GComponent?[3];

    /// <summary>Whether <see cref="Init"/> has built the layers, and <see cref="ClearAll"/> has not dropped them since.</summary>
    public bool HasLayers => _layerRoots.Count > 0;

    /// <summary>Sets the toolkit up, registers the built-in windows and builds the layers from the package "Base".</summary>
    public void Init()
    {
        MeasureSafeArea();
        WidgetFactory.SetLoaderExtension(static () => new ExtendLoader());
        (UIConfig.DefaultFont, UIConfig.BringWindowToFrontOnClick) = (DefaultFont, false);
        LoadPackage(BasePackage);
        CSWindowRegister.Register();
        if (CreateComponent(BasePackage, LayerTreeComponent) is not { } tree)
        {
            return;
        }

        var root = GRoot.Current;
        root.AddChild(root.UILayer = tree);
        FitLayerTree();
        root.OnSizeChanged.Add(FitLayerTree);
        foreach (var layer in Enum.GetValues<UILayer>())
        {
            _layerRoots[layer] = tree.GetChild(layer.ToString()) as GComponent
                ?? throw new InvalidOperationException($"The component \"{LayerTreeComponent}\" lacks the layer \"{layer}\".");
        }
        foreach (var slot in Enum.GetValues<BottomLayerEnum>())
        {
            BottomLayer[(int)slot] ??=
                Fill(_layerRoots[UILayer.Bottom], new GComponent { Name = slot.ToString(), Touchable = false });
        }
    }

    /// <exception cref="KeyNotFoundException">There are no layers.</exception>
    public GComponent GetLayerRoot(UILayer layer) => _layerRoots[layer];

    public GComponent? GetBottomLayer(int bottomLayerIndex) => BottomLayer[bottomLayerIndex];

    /// <summary>A new loader that fills a slot, and shows its picture unscaled in the middle.</summary>
    /// <param name="childIndex">The child of the slot that it lies just above; below 0 for on top of all.</param>
    public GLoader GetBottomLayerLoader(int bottomLayerIndex, int childIndex = -1) => Fill(
        Slot(bottomLayerIndex),
        new GLoader { Fit = LoaderFit.None },
        childIndex < 0 ? int.MaxValue : childIndex + 1);

    /// <summary>A new, untouchable holder for a scene object, in the middle of a slot and on top of it.</summary>
    public Graph GetBottomLayerHolder(int bottomLayerIndex)
    {
        var slot = Slot(bottomLayerIndex);
        var holder = new Graph { Pivot = new Vector2(0.5f), PivotAsAnchor = true, Touchable = false };
        slot.AddChild(holder);
        holder.Center();
        holder.AddRelation(slot, RelationType.Size);
        return holder;
    }

    /// <summary>Whether a finger is on a widget.</summary>
    public bool IsTouchUI() => Stage.IsTouchOnUI;

    /// <summary>A switch of the scripts' own: windows that animate lock the UI root above it instead.</summary>
    public void SetUILayerTouchable(bool touchable) => GRoot.Current.UILayer?.Touchable = touchable;

    /// <summary>The direct child of that name, or else the first one found inside the children, depth first.</summary>
    public static GObject? FindChild(GComponent root, string childName) => root.GetChild(childName)
        ?? root.Children.OfType<GComponent>().Select(child => FindChild(child, childName))
            .FirstOrDefault(found => found is not null);

    private static void FitLayerTree()
    {
        var root = GRoot.Current;
        root.UILayer?.Size = Vector2.Min(root.Size, LargestLayerTree);
        root.UILayer?.Center();
    }

    private static T Fill<T>(GComponent parent, T child, int index = int.MaxValue) where T : GObject
    {
        child.Size = parent.Size;
        parent.AddChildAt(child, index);
        child.AddRelation(parent, RelationType.Size);
        return child;
    }

    private GComponent Slot(int index) =>
        BottomLayer[index] ?? throw new InvalidOperationException($"There is no bottom slot {(BottomLayerEnum)index}.");
}
