using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.UI;

/// <summary>
/// Writes the content of the <see cref="Text"/> on its object from the player's language, and writes it again
/// whenever the language (or a table) changes. It only writes the text's content: it never shows or hides anything,
/// so whatever switches the object or its panel keeps doing so.
/// </summary>
public abstract class LocalizedContent : Behaviour
{
    private int shownVersion = -1;
    private Text? text;

    /// <summary>The content in the catalog's current language; null leaves the text as it is.</summary>
    protected abstract string? Compose(TextCatalog catalog);

    /// <summary>Writes the content again now (after what it shows has changed).</summary>
    protected void Invalidate()
    {
        shownVersion = -1;
        Refresh();
    }

    public override void OnEnable() => Refresh();

    public override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (IsDestroyed || !awoken)
        {
            return;
        }
        TextCatalog catalog = GameObject.Engine.Texts;
        if (catalog.Version == shownVersion)
        {
            return;
        }
        text ??= GetComponent<Text>();
        if (text == null)
        {
            return;
        }
        string? content = Compose(catalog);
        if (content == null)
        {
            return;
        }
        shownVersion = catalog.Version;
        text.Content = content;
    }
}
