-- Makes widgets from the templates in Assets/glint/Game_glint.bytes.
local Widgets = {}

function Widgets.Create(template, parent)
  return Host.GlintPackage.Create("Game", template, parent)
end

--- Shows a text of Datas/Language, which then follows the language. The other arguments fill in {0}, {1} and so on.
function Widgets.SetText(widget, key, ...)
  local node = widget.Scenode
  local text = node:GetComponent(Host.LocalizeText) or node:AddComponent(Host.LocalizeText)
  text:SetText(key, ...)
end

--- Adds a button to a row or a column. The action gets the button; without an action the button is greyed out.
function Widgets.AddButton(parent, key, action, template)
  local button = Widgets.Create(template or "Button", parent)
  Widgets.SetText(button:Child("Text"), key)
  if action then
    button.Clicked:Add(function() action(button) end)
  else
    button.Interactable = false
  end
  return button
end

--- Fades a widget in, and after a while out again.
function Widgets.Flash(widget, seconds)
  Host.Tweens.Kill(widget)
  widget:FadeTo(1, 0.3)
  widget:FadeTo(0, 0.8):Delayed(seconds)
end

return Widgets
