/*
 * Supplies the form and the prefab text with which the tests of UGuiForm work. The class adds no
 * behaviour, so whatever happens to an opened instance comes from its base or the UI system. The
 * expected values in those tests are worked out from the template: its canvas orders 3 and 5, for
 * example, become 90103 and 90105 in the dialog group.
 */
namespace Pebblerun.Game.Tests;

/// <summary>A form with no logic of its own, to see what the form base does.</summary>
public sealed class ProbeForm : UGuiForm
{
    /// <summary>
    /// The tests map this path to the template when they start a session, and open the form by it,
    /// so both must use the same string.
    /// </summary>
    public const string Asset = "Assets/ProjectRes/UI/ProbeForm.prefab";

    /// <summary>Its root canvas authored at 3, a nested one at 5, and labels of every kind.</summary>
    public const string Template = """
        { "name": "ProbeForm", "components": [
            { "type": "RectTransform", "fields": { "m_SizeDelta": [300, 200] } },
            { "type": "Canvas", "fields": { "sortingOrder": 3 } },
            { "type": "ProbeForm" } ],
          "children": [
            { "name": "Inner", "components": [
              { "type": "RectTransform" }, { "type": "Canvas", "fields": { "sortingOrder": 5, "overrideSorting": true } } ],
              "children": [ { "name": "Key", "components": [ { "type": "RectTransform" }, { "type": "Text", "fields": { "text": "Game.GameOver" } } ] } ] },
            { "name": "Number", "components": [ { "type": "RectTransform" }, { "type": "Text", "fields": { "text": "42" } } ] },
            { "name": "Empty", "components": [ { "type": "RectTransform" }, { "type": "Text" } ] },
            { "name": "Word", "components": [ { "type": "RectTransform" }, { "type": "Text", "fields": { "text": "Pebblerun" } } ] },
            { "name": "Hidden", "active": false, "components": [ { "type": "RectTransform" }, { "type": "Text", "fields": { "text": "MsgBox.Yes" } } ] },
            { "name": "Rich", "components": [ { "type": "RectTransform" }, { "type": "RichText", "fields": { "text": "MsgBox.Ok" } } ] }
          ] }
        """;
}
