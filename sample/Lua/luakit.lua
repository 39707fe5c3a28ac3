-- Runs before GameMain. The globals Update, LateUpdate and FixedUpdate are called only if they are defined by now.

function Update(deltaTime)
  if GameMain then GameMain.Update(deltaTime) end
end
