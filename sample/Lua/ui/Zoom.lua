-- Lets the player zoom and drag a picture that is scaled about its top left corner.
local SMALLEST, LARGEST = 0.5, 1

-- Along one axis: a picture that fits is centred, and a larger one leaves no gap at either side.
local function confine(position, size, room)
  if size <= room then return (room - size) / 2 end
  return math.max(room - size, math.min(position, 0))
end

local Zoom = {}

--- Returns the gesture, which listens to the whole screen until it is disabled or disposed of.
function Zoom.Attach(picture)
  local function moveTo(position)
    local size, room = picture.Size * picture.Scale.X, picture.Parent.Size
    picture.Position = Host.Vector2(confine(position.X, size.X, room.X), confine(position.Y, size.Y, room.Y))
  end

  picture.Scale = Host.Vector2(SMALLEST, SMALLEST)
  moveTo(picture.Position)

  local gesture
  if Host.os.isAndroid then
    gesture = Host.GlintPinchAndDrag()
    gesture.minScale, gesture.maxScale = SMALLEST, LARGEST
  else
    gesture = Host.GlintPinchVirtual()
    gesture.curMouseWheel = SMALLEST
  end
  gesture:SetTargetUI(picture)
  gesture:SetScaleLimitRect(0, picture.Width, 0, picture.Height)
  gesture:SetDraggable(true)
  gesture.OnAction:Add(function() moveTo(picture.Position + gesture.DeltaXY) end)
  gesture.OnDrage:Add(function() moveTo(gesture.DragPos) end)
  return gesture
end

return Zoom
