@shader ZervGames/Default/Sprites-Default
@include Sprite.glsl

@fragment
vec4 fragment() { return spriteColor(); }
